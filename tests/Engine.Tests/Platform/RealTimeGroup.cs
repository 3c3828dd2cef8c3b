namespace Engine.Tests.Platform;

/// <summary>Tests that wait on real time (network time-outs) run alone, after the parallel ones, so load cannot starve them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeGroup
{
    public const string Name = "real time";
}
