using Engine.Core;

namespace Orvane.Inventories;

/// <summary>
/// The world objects dropped items become, by the item files' "pickup" name. An item keeps a template of its
/// pickup; how each pickup is built is the level's look, which registers it here before play, so the items
/// know no more of the level than its names.
/// </summary>
public static class PickupLooks
{
    public const string Key = "key";
    public const string Bomb = "bomb";

    public static readonly IReadOnlyList<string> Names = [Key, Bomb];

    private static readonly PerRuntime<Dictionary<string, Func<GameObject>>> Builders =
        PerRuntime.Fresh<Dictionary<string, Func<GameObject>>>(() => new(StringComparer.Ordinal));

    /// <summary>How the pickup of this name is built, from now on in this runtime.</summary>
    public static void Register(string name, Func<GameObject> build) => Builders.Value[name] = build;

    /// <summary>The pickup template of this name ("KeyPickup" for "key"), or null for a name that is none.</summary>
    public static Template? Named(string name) =>
        Names.Contains(name) ? new Template(char.ToUpperInvariant(name[0]) + name[1..] + "Pickup", () => Build(name)) : null;

    private static GameObject Build(string name) =>
        Builders.Value.TryGetValue(name, out var build)
            ? build()
            : throw new InvalidOperationException($"The pickup \"{name}\" has no look: the level scene registers each before play.");
}
