namespace Orvane;

/// <summary>
/// The amounts the card flip, the chest, the online-time reward and the quick tap pay, from
/// assets/Config/reward-popups.json; checked when loaded, errors naming file and field.
/// </summary>
public sealed record RewardPopupData(
    List<int> FlopGold,
    List<int> ChestGold,
    int OnlineStartReward,
    int OnlineAddReward,
    float OnlineAddTime,
    int QuickClickReward)
{
    public const string File = "Config/reward-popups.json";
    public const int Cards = 3;
    public const int Chests = 9;

    /// <summary>The shipped amounts.</summary>
    public static RewardPopupData Defaults => new([30, 50, 80, 120, 200], [10, 20, 30, 40, 50, 60, 80, 100, 150], 0, 10, 60f, 100);

    public static RewardPopupData Load() => Parse(ContentFile.Read(File), File);

    /// <summary>The amounts of the file, or <see cref="Defaults"/> (logged) when the file cannot be used.</summary>
    public static RewardPopupData LoadOrDefaults() => ContentFile.LoadOr(File, Parse, Defaults);

    public static RewardPopupData Parse(string json, string file)
    {
        var data = ContentJson.Deserialize<RewardPopupData>(json, file);
        Check(data.FlopGold.Count >= Cards, file, "flopGold", $"needs at least {Cards} amounts, one per card");
        Check(data.FlopGold.TrueForAll(a => a > 0), file, "flopGold", "amounts must be above 0");
        Check(data.ChestGold.Count == Chests, file, "chestGold", $"needs exactly {Chests} amounts, one per chest");
        Check(data.ChestGold.TrueForAll(a => a > 0), file, "chestGold", "amounts must be above 0");
        Check(data.OnlineStartReward >= 0, file, "onlineStartReward", "must be 0 or more");
        Check(data.OnlineAddReward > 0, file, "onlineAddReward", "must be above 0");
        Check(data.OnlineAddTime > 0, file, "onlineAddTime", "must be above 0 seconds");
        Check(data.QuickClickReward > 0, file, "quickClickReward", "must be above 0");
        return data;
    }

    /// <summary>Gives the ad plan these amounts (fresh lists: the popups shuffle them in place).</summary>
    public void ApplyTo(PlanManager plan)
    {
        plan._FlopGoldArr = [.. FlopGold];
        plan.GoldArr = [.. ChestGold];
        plan._StarReward = OnlineStartReward;
        plan._AddReward = OnlineAddReward;
        plan._AddTime = OnlineAddTime;
        plan._QClickReward = QuickClickReward;
    }

    private static void Check(bool ok, string file, string field, string message)
    {
        if (!ok)
        {
            throw new InvalidDataException($"{file}: {field}: {message}");
        }
    }
}
