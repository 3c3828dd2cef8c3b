using Engine.Core;

namespace Orvane.UI;

/// <summary>A marker on the settings page's sound control; it does nothing itself.</summary>
public class SoundButtonTool : Behaviour
{
    protected override void Awake()
    {
    }
}
