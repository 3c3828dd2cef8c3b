/*
 * Checks how the render system sorts renderers into the lists of a RenderList, and how renderers
 * share or copy materials. The collecting tests build a scene, call Collect for one camera with
 * rendering off, and compare list counts and depth order. The material test needs no camera and
 * works on two renderers alone.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RenderListTests
{
    [Fact]
    public void Plain_spheres_form_one_batch_back_to_front_and_other_shapes_stay_meshes()
    {
        var rt = new Runtime { RenderEnabled = false };
        var cam = new GameObject("cam");
        cam.Transform.Position = new Vector3(0f, 0f, -80f);
        var camera = cam.AddComponent<Camera>();
        // No shape is set, so these rely on the sphere default. The z values cycle through 0 to 6,
        // which leaves creation order unsorted by depth and gives the later order check something
        // to prove.
        for (var i = 0; i < 1000; i++)
        {
            var b = new GameObject("bubble");
            b.Transform.Position = new Vector3(i % 40, i / 40, i % 7);
            b.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = Color.Red };
        }

        var textured = new GameObject("ball").AddComponent<MeshRenderer>();
        textured.Material.Texture = new Texture2D(2, 2);
        new GameObject("box").AddComponent<MeshRenderer>().Shape = PrimitiveShape.Box;
        var hidden = new GameObject("hidden");
        hidden.Layer = 5;
        hidden.AddComponent<MeshRenderer>();
        // Clears bit 5 alone, so layer 5 is culled and the hidden sphere must not raise the count
        // above 1000.
        camera.CullingMask = ~(1 << 5);
        var wave = new GameObject("wave").AddComponent<MeshRenderer>();
        wave.Material = new Material(Shaders.ShockWave);

        var list = new RenderList();
        RenderSystem.Of(rt).Collect(camera, list);
        Assert.Equal(1000, list.Spheres.Items.Count);
        // The textured ball and the box: a texture keeps even a sphere out of the batch.
        Assert.Equal(2, list.OpaqueMeshes.Count);
        Assert.Single(list.ScreenEffects);
        var depths = list.Spheres.Items.Select(b => b.Depth).ToArray();
        Assert.Equal(depths.OrderDescending(), depths);
    }

    [Fact]
    public void Reading_a_renderers_material_gives_it_a_private_copy()
    {
        // The GameObjects below are given no runtime, so one has to exist before them.
        _ = new Runtime();
        var shared = new Material(Shaders.ShockWave);
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        a.Material.SetFloat("_Radius", 3f);
        Assert.Equal(3f, a.Material.GetFloat("_Radius"));
        Assert.Equal(0f, shared.GetFloat("_Radius"));
        Assert.Same(shared, b.SharedMaterial);
        // Reading Material replaced a's shared material with the copy, and a second read returns
        // that same copy instead of making another.
        Assert.Same(a.Material, a.SharedMaterial);
        Assert.Equal(Shaders.ShockWave, a.Material.Shader);
    }

    [Fact]
    public void Backdrop_meshes_are_kept_apart_far_first_and_a_material_copy_keeps_the_flag()
    {
        var rt = new Runtime { RenderEnabled = false };
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -80f);
        var backdrop = new Material(Shaders.Unlit) { Blend = BlendMode.Alpha, Backdrop = true };
        // Neither ascending nor descending, so creation order cannot pass for sorted. From the
        // camera at z = -80 the depths are 80, 80.3 and 79.8.
        foreach (var z in (float[])[0f, 0.3f, -0.2f])
        {
            var quad = new GameObject("tile").AddComponent<MeshRenderer>();
            quad.Shape = PrimitiveShape.Quad;
            quad.Transform.Position = new Vector3(0f, 0f, z);
            quad.SharedMaterial = backdrop;
        }

        // A backdrop sphere is still a backdrop: the flag wins over the sphere batch.
        new GameObject("round").AddComponent<MeshRenderer>().SharedMaterial = new Material { Backdrop = true };
        new GameObject("glass").AddComponent<MeshRenderer>().Material = new Material(Shaders.Unlit) { Blend = BlendMode.Alpha };

        var list = new RenderList();
        RenderSystem.Of(rt).Collect(camera, list);

        // Three tiles and the round one. The glass has alpha blending too but no backdrop flag, so
        // it lands in the transparent list.
        Assert.Equal(4, list.BackdropMeshes.Count);
        Assert.Empty(list.Spheres.Items);
        Assert.Single(list.TransparentMeshes);
        Assert.Empty(list.OpaqueMeshes);
        var depths = list.BackdropMeshes.Select(m => m.Depth).ToArray();
        Assert.Equal(depths.OrderDescending(), depths);
        Assert.True(new Material(backdrop).Backdrop);
    }
}
