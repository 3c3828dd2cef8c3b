namespace Game.Tests;

/// <summary>
/// Tests that measure the process (its heap, the bytes a frame allocates) run after the others, one at a
/// time: games of other tests running beside them would count too.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuredAlone
{
    public const string Name = "Measured alone";
}
