using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>A control that <see cref="Input.Click"/> can aim at.</summary>
public interface IClickTarget
{
    Runtime Runtime { get; }

    /// <summary>The control's centre in screen pixels (origin lower left), laid out as of now.</summary>
    Vector2 ClickPoint();
}
