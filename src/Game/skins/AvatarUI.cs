using Engine.Core;

namespace Orvane.UI;

/// <summary>The shop's skin preview; the preview itself comes with the shop.</summary>
public class AvatarUI : Behaviour
{
}
