/*
 * Checks the mapping between layer numbers, names and bit masks. Built-in names are looked up in
 * both directions; custom names are set on a runtime, combined into masks, and shown to be absent
 * from another runtime.
 */
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class LayerTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("water", -1)]
    [InlineData("", -1)]
    [InlineData("Nowhere", -1)]
    public void Built_in_layers_have_their_names(string name, int layer)
    {
        // The match is case-sensitive: "Water" gives 4 while "water" gives -1, the answer for an
        // unknown name.
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        if (layer >= 0)
        {
            Assert.Equal(name, LayerMask.LayerToName(layer));
        }
    }

    [Fact]
    public void Free_layers_are_named_by_the_game_and_masks_combine_names()
    {
        using var game = new Runtime();
        Layers.SetName(9, "Platform");
        Layers.SetName(31, "Bubble");
        Assert.Equal(9, LayerMask.NameToLayer("Platform"));
        Assert.Equal("", LayerMask.LayerToName(3));
        Assert.Equal("", LayerMask.LayerToName(32));
        // Each known name sets the bit of its layer and the unknown one adds nothing. Layer 31
        // uses the sign bit, so the mask is a negative int.
        Assert.Equal((1 << 9) | (1 << 31) | (1 << 4), LayerMask.GetMask("Platform", "Bubble", "Water", "Unknown"));
        Assert.Equal(0, LayerMask.GetMask());
        // Names of built-in layers are fixed, and setting one is refused.
        Assert.Throws<InvalidOperationException>(() => Layers.SetName(Layers.IgnoreRaycast, "Mine"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.SetName(32, "Too far"));

        // The mask converts implicitly from int and back again without changing its bits.
        LayerMask mask = LayerMask.GetMask("Platform");
        int value = mask;
        Assert.Equal(1 << 9, value);
        Assert.True(mask.Contains(9));
        Assert.False(mask.Contains(4));
        Layers.SetName(9, "");
        Assert.Equal(-1, LayerMask.NameToLayer("Platform"));

        // The names belong to the runtime that set them.
        using (new Runtime())
        {
            // Lookups go to the newest runtime, where layer 31 has no such name, although the
            // outer runtime is still alive.
            Assert.Equal(-1, LayerMask.NameToLayer("Bubble"));
        }
    }
}
