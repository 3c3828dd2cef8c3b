namespace Engine.Core;

/// <summary>A named recipe that builds a fresh object tree each time it is instantiated.</summary>
public sealed class Template(string name, Func<GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>Runs the recipe; use <see cref="Runtime.Instantiate(Template, Transform?)"/> so lifecycle calls follow.</summary>
    internal GameObject Build() => build();

    public override string ToString() => Name;
}
