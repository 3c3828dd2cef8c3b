using Engine.Core;

namespace Orvane.UI;

/// <summary>The skin shop page, shown and hidden by the UI manager; its list and counters come with the shop.</summary>
public class SkinPage : Behaviour
{
}
