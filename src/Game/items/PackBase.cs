using Engine.Core;

namespace Orvane.Inventories;

/// <summary>A running count that announces every change.</summary>
public class PackBase : Behaviour
{
    public float startCount;

    private float? numPoints;

    public event Action? OnChange;

    public float GetCount() => numPoints ??= GetInitialNumPoints();

    public void UpdateCount(float amount)
    {
        numPoints = GetCount() + amount;
        OnChange?.Invoke();
    }

    protected virtual float GetInitialNumPoints() => startCount;

    protected override void Start() => GetCount();
}

/// <summary>The keys collected in the current run; three start fever.</summary>
public class KeyPack : PackBase
{
}
