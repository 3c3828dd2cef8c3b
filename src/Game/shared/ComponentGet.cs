using Engine.Core;

namespace Tamsel.Shared;

/// <summary>A behaviour that finds a sibling component of type T when it is created.</summary>
public class ComponentGet<T> : Behaviour
    where T : class
{
    public T? Comp { get; private set; }

    protected override void Awake() => Comp = GetComponent<T>();
}
