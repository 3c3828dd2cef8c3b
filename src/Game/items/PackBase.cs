using Engine.Core;
using Tamsel.Shared;

namespace Orvane.Inventories;

/// <summary>A running count that announces every change.</summary>
public class PackBase : Behaviour
{
    /// <summary>The count a new pack starts with.</summary>
    public float startCount;

    private readonly LazyValue<float> numPoints;

    public PackBase() => numPoints = new LazyValue<float>(GetInitialNumPoints);

    public event Action? OnChange;

    /// <summary>The count; a read before the first frame starts it from <see cref="startCount"/>.</summary>
    public float GetCount() => numPoints.value;

    /// <summary>Adds to the count (negative takes away) and announces the change.</summary>
    public void UpdateCount(float amount)
    {
        numPoints.value = numPoints.value + amount;
        OnChange?.Invoke();
    }

    protected virtual float GetInitialNumPoints() => startCount;

    protected override void Start() => numPoints.ForceInit();
}
