namespace Orvane;

/// <summary>The prize tables of the sign-in and the wheel, as the level scenes give them to the ad plan.</summary>
public sealed record DailyPrizes
{
    public const string DefaultPath = "Config/daily.json";

    /// <summary>The prize of each sign-in day, day 1 first: seven entries.</summary>
    public required List<SignInPrize> SignIn { get; init; }

    /// <summary>The prize of each wheel sector: 100 or more is coins, 1 to 99 a skin (index plus one).</summary>
    public required List<int> Wheel { get; init; }

    /// <summary>Prescribed wheel results: sector numbers 0 to 7.</summary>
    public List<int> CustomLuck { get; init; } = [];

    public sealed record SignInPrize(int PropId, int Gold);

    /// <summary>The shipped tables.</summary>
    public static DailyPrizes Defaults => new()
    {
        SignIn = [new(0, 100), new(0, 150), new(0, 200), new(0, 250), new(0, 300), new(0, 400), new(2, 500)],
        Wheel = [100, 200, 300, 3, 500, 150, 800, 250],
        CustomLuck = [0],
    };

    public static DailyPrizes Load(string assetRelativePath = DefaultPath) =>
        Parse(ContentFile.Read(assetRelativePath), assetRelativePath);

    /// <summary>The tables of the file, or <see cref="Defaults"/> (logged) when the file cannot be used.</summary>
    public static DailyPrizes LoadOrDefaults() => ContentFile.LoadOr(DefaultPath, Parse, Defaults);

    /// <exception cref="InvalidDataException">The tables are not valid; the message names the file and field.</exception>
    public static DailyPrizes Parse(string json, string fileNameForErrors)
    {
        var prizes = ContentJson.Deserialize<DailyPrizes>(json, fileNameForErrors);
        var check = new ContentCheck(fileNameForErrors);
        if (prizes.SignIn.Count != 7)
        {
            throw check.Error("signIn", $"must hold 7 days (holds {prizes.SignIn.Count})");
        }

        if (prizes.Wheel.Count != Roulette.Sectors)
        {
            throw check.Error("wheel", $"must hold {Roulette.Sectors} sectors (holds {prizes.Wheel.Count})");
        }

        for (var i = 0; i < prizes.SignIn.Count; i++)
        {
            check.Between(prizes.SignIn[i].PropId, 0, 99, $"signIn[{i}].propId");
            check.Between(prizes.SignIn[i].Gold, 0, 1_000_000, $"signIn[{i}].gold");
        }

        for (var i = 0; i < prizes.Wheel.Count; i++)
        {
            check.Between(prizes.Wheel[i], 1, 1_000_000, $"wheel[{i}]");
        }

        for (var i = 0; i < prizes.CustomLuck.Count; i++)
        {
            check.Between(prizes.CustomLuck[i], 0, Roulette.Sectors - 1, $"customLuck[{i}]");
        }

        return prizes;
    }

    /// <summary>Gives the ad plan these tables.</summary>
    public void ApplyTo(PlanManager plan)
    {
        plan._RewardTypes = [.. SignIn.Select(p => new PlanManager._Day7RewardType { _PropID = p.PropId, _Gold = p.Gold })];
        plan._RewardData = [.. Wheel];
        plan.CustomLuck = [.. CustomLuck];
    }
}
