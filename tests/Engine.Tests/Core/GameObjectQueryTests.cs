/*
 * Checks which objects the component and name searches return, and when a destroyed object stops
 * existing. Searches are tried with and without inactive objects, partly on the small hierarchy
 * that Tree builds, where Marker is the component looked for. xUnit creates the class anew for
 * each test, so each has its own runtime and whole-runtime searches see only that test's objects.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class GameObjectQueryTests
{
    private readonly Runtime _rt = World.New();

    [Theory]
    [InlineData(false, "active")]
    [InlineData(true, "hidden")]
    public void GetComponentInChildren_skips_inactive_objects_unless_asked(bool includeInactive, string expected)
    {
        var root = Tree(out var hidden, out var active);
        // The search begins with the object itself, so root's own marker wins in both cases.
        Assert.Equal("root", root.GetComponentInChildren<Marker>(includeInactive)!.Name);

        // Removed at once so that the next searches must go down to the children; Destroy would
        // leave the marker in place until a frame runs.
        _rt.DestroyImmediate(root.GetComponent<Marker>());
        Assert.Equal(expected, root.GetComponentInChildren<Marker>(includeInactive)!.Name);
        // Children come depth first, so "deep" precedes its parent's sibling "active". It is left
        // out by default because its parent is inactive, though it was never switched off itself.
        Assert.Equal(includeInactive ? ["hidden", "deep", "active"] : ["active"], root.GetComponentsInChildren<Marker>(includeInactive).Select(m => m.Name));
        // Starting at an inactive object does not exempt it: neither its own marker nor the one
        // below is found.
        Assert.Null(hidden.GetComponentInChildren<Marker>());
        Assert.NotNull(active.GetComponentInChildren<Marker>());
    }

    [Fact]
    public void FindObjectOfType_sees_inactive_objects_only_when_asked()
    {
        var hidden = new GameObject(_rt, "hidden");
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        Assert.Null(_rt.FindObjectOfType<Marker>());
        Assert.Empty(_rt.FindObjectsOfType<Marker>());
        Assert.Same(hidden, _rt.FindObjectOfType<Marker>(includeInactive: true)!.GameObject);

        var shown = new GameObject(_rt, "shown");
        shown.AddComponent<Marker>();
        // "hidden" is older and also has a marker, so this result shows that it was passed over.
        Assert.Same(shown, _rt.FindObjectOfType<Marker>()!.GameObject);
        Assert.Equal(["hidden", "shown"], _rt.FindObjectsOfType<Marker>(includeInactive: true).Select(m => m.Name));
        // The search by name skips inactive objects as well.
        Assert.Null(_rt.Find("hidden"));
    }

    [Fact]
    public void Exists_turns_false_only_once_destruction_is_carried_out()
    {
        var obj = new GameObject(_rt, "obj");
        var marker = obj.AddComponent<Marker>();
        var other = new GameObject(_rt, "other").AddComponent<Marker>();
        EngineObject? nothing = null;

        // One call destroys a whole object, the other only a component, and both merely request
        // it: everything still exists until the next frame.
        _rt.Destroy(obj);
        _rt.Destroy(other);
        Assert.True(obj.Exists() && marker.Exists() && other.Exists());

        _rt.RunFrames(1);
        Assert.False(obj.Exists());
        Assert.False(marker.Exists());
        Assert.False(other.Exists());
        // Destroying a component leaves the object that carried it alive, just without the
        // component.
        Assert.True(other.GameObject.Exists());
        Assert.Null(other.GameObject.GetComponent<Marker>());
        // Exists can be called on a null reference and answers false.
        Assert.False(nothing.Exists());
        Assert.Null(_rt.FindObjectOfType<Marker>(includeInactive: true));
    }

    // root (Marker) ─ hidden (inactive, Marker) ─ deep (Marker)
    //               └ active (Marker)
    private GameObject Tree(out GameObject hidden, out GameObject active)
    {
        var root = new GameObject(_rt, "root");
        root.AddComponent<Marker>();
        hidden = new GameObject(_rt, "hidden");
        hidden.AddComponent<Marker>();
        hidden.Transform.SetParent(root.Transform);
        var deep = new GameObject(_rt, "deep");
        deep.AddComponent<Marker>();
        deep.Transform.SetParent(hidden.Transform);
        // Switched off only after "deep" is attached, so "deep" is inactive through its parent
        // alone.
        hidden.SetActive(false);
        active = new GameObject(_rt, "active");
        active.AddComponent<Marker>();
        active.Transform.SetParent(root.Transform);
        return root;
    }

    /// <summary>
    /// Empty on purpose of the searches: it only gives them a type to match.
    /// </summary>
    private sealed class Marker : Behaviour
    {
    }
}
