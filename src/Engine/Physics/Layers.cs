using System.Collections.Immutable;
using Engine.Core;

namespace Engine.Physics;

/// <summary>The 32 named object layers; the first few are fixed, the rest are named by the game at start-up.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    private static readonly ImmutableArray<string> _builtIn = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI"];

    /// <summary>The layer's name in the current runtime, or "" when it has none.</summary>
    public static string GetName(int layer) => layer is >= 0 and < Count ? Names()[layer] : "";

    /// <summary>Names a free layer of the current runtime; "" clears the name. The built-in layers keep theirs.</summary>
    public static void SetName(int layer, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        if (layer < _builtIn.Length && _builtIn[layer].Length > 0)
        {
            throw new InvalidOperationException($"Layer {layer} is built in and keeps the name '{_builtIn[layer]}'.");
        }

        Runtime.Current.GetSystem<LayerNames>().Names[layer] = name;
    }

    /// <summary>The lowest layer with this name, or −1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        var names = Names();
        for (var i = 0; i < Count; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    // Without a runtime only the built-in names exist.
    private static IReadOnlyList<string> Names() =>
        Runtime.HasCurrent ? Runtime.Current.GetSystem<LayerNames>().Names : LayerNames.BuiltInOnly;

    /// <summary>The layer names of one runtime, which the game sets at start-up.</summary>
    private sealed class LayerNames : IEngineSystem
    {
        public static readonly IReadOnlyList<string> BuiltInOnly = new LayerNames().Names.AsReadOnly();

        public string[] Names { get; } = CreateNames();

        private static string[] CreateNames()
        {
            var names = new string[Count];
            Array.Fill(names, "");
            _builtIn.CopyTo(names, 0);
            return names;
        }
    }
}

/// <summary>A set of layers as a bit mask; converts to and from <see cref="int"/>.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = Layers.NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    public static int NameToLayer(string layerName) => Layers.NameToLayer(layerName);

    public static string LayerToName(int layer) => Layers.GetName(layer);

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => layer is >= 0 and < Layers.Count && (Value & (1 << layer)) != 0;
}
