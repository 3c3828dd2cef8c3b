namespace Orvane;

/// <summary>The rotator's tunable values, as the level scenes give them.</summary>
public sealed record RotatorTuning
{
    public const string DefaultPath = "Config/rotator.json";

    /// <summary>The game's fixed physics step, seconds.</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>Orbit speed, degrees per second.</summary>
    public required float Speed { get; init; }

    /// <summary>Speed at which the arm is pushed out and pulled back, units per second.</summary>
    public required float Speed2 { get; init; }

    /// <summary>Arm length, units.</summary>
    public required float BallLen { get; init; }

    /// <summary>Ball size; the cutting sweep's radius is half of it.</summary>
    public required float HandSize { get; init; }

    /// <summary>Tap cool-down, seconds.</summary>
    public required float TimeBetweenAttacks { get; init; }

    /// <summary>How long the cutting sound outlasts the last cut, seconds.</summary>
    public required float TimeBetweenPlaySound { get; init; }

    /// <summary>How long the orbit and cutting pause after a swap attempt, seconds.</summary>
    public required float TimeBetweenSwap { get; init; }

    /// <summary>The shipped tuning.</summary>
    public static RotatorTuning Defaults { get; } = new()
    {
        Speed = 120f,
        Speed2 = 40f,
        BallLen = 10f,
        HandSize = 2f,
        TimeBetweenAttacks = 0.2f,
        TimeBetweenPlaySound = 0.5f,
        TimeBetweenSwap = 0.5f,
    };

    public static RotatorTuning Load(string assetRelativePath = DefaultPath) =>
        Parse(ContentFile.Read(assetRelativePath), assetRelativePath);

    /// <summary>The tuning of the file, or <see cref="Defaults"/> (logged) when the file cannot be used.</summary>
    public static RotatorTuning LoadOrDefaults() => ContentFile.LoadOr(DefaultPath, Parse, Defaults);

    /// <exception cref="InvalidDataException">The text is not valid tuning; the message names the file and field.</exception>
    public static RotatorTuning Parse(string json, string fileNameForErrors)
    {
        var tuning = ContentJson.Deserialize<RotatorTuning>(json, fileNameForErrors);
        tuning.Validate(new ContentCheck(fileNameForErrors));
        return tuning;
    }

    private void Validate(ContentCheck check)
    {
        check.Between(Speed, 10f, 720f, "speed");
        check.Between(BallLen, 2f, 40f, "ballLen");
        check.Between(HandSize, 0.2f, BallLen / 2, "handSize");
        check.Between(Speed2, 1f, 200f, "speed2");

        // The push-out moves in fixed steps towards its end and stops within handSize / 2 of it;
        // a step longer than that window can jump past it, and the arm would never stop growing.
        if (Speed2 * PhysicsStep > HandSize)
        {
            throw check.Error("speed2", ContentCheck.Invariant(
                $"must be ≤ handSize / {PhysicsStep} = {HandSize / PhysicsStep} so the push-out cannot step past its end (is {Speed2})"));
        }

        check.Between(TimeBetweenAttacks, 0f, 2f, "timeBetweenAttacks");
        check.Between(TimeBetweenPlaySound, 0f, 5f, "timeBetweenPlaySound");
        check.Between(TimeBetweenSwap, 0f, 2f, "timeBetweenSwap");
    }
}
