using Engine.Core;
using Engine.Platform;

namespace Orvane;

/// <summary>
/// The game's random numbers for one runtime. Seeded from the time unless the host adds one with a fixed
/// seed first (the desktop's <c>--seed</c>), so a seeded run draws the same numbers every time.
/// </summary>
public sealed class GameRandom : IEngineSystem
{
    public GameRandom()
        : this(new RandomSource())
    {
    }

    public GameRandom(int seed)
        : this(new RandomSource(seed))
    {
    }

    private GameRandom(RandomSource source) => Source = source;

    public RandomSource Source { get; }

    /// <summary>The runtime's source, made on first use.</summary>
    public static RandomSource Of(Runtime runtime) => runtime.GetSystem<GameRandom>().Source;
}
