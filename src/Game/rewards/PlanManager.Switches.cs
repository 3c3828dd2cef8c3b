using System.Collections;
using System.Globalization;
using Engine.Core;

namespace Orvane;

/// <summary>The remote switches, fetched once when the plan is created.</summary>
public partial class PlanManager
{
    public readonly string ver = "1.7.4";

    public const int Banner_TOP = 0;

    public const int Banner_BOTTOM = 1;

    public readonly int MORE_GameStar = 1;

    public readonly int MORE_GameEnd = 2;

    public readonly int MORE_Chaping = 3;

    public readonly int MORE_Roulette = 4;

    public readonly int MORE_EnterExtend = 5;

    public readonly int MORE_Day7 = 6;

    public readonly int MORE_Flop = 7;

    public readonly int MORE_NewRewardBox = 8;

    public readonly int MORE_GameOnline = 9;

    public readonly int MORE_QuickClick = 10;

    /// <summary>This game's identifier on the configuration server; one path segment of the request.</summary>
    public string PlanAPP_ID = "";

    /// <summary>The remote switches by switch id.</summary>
    public List<int> MoreAD = [.. new int[15]];

    /// <summary>True once the switch request has ended, whatever its outcome.</summary>
    public bool isConnected;

    private readonly string URL = ConfigServer.BaseAddress + "Byte/class/";

    /// <summary>Always false: no placement is switched on by the server, whatever it says.</summary>
    public bool GetMoreAd(int _id, bool _Get = false, Action? _callback = null, Action? actionFail = null) => false;

    private IEnumerator RequestOpenInfo()
    {
        var reply = ConfigReply.Failed($"the game identifier '{PlanAPP_ID}' is not a path segment");
        if (ConfigServer.PathSegment(PlanAPP_ID) is { } segment)
        {
            yield return ConfigServer.Get(URL + segment + "/OpenInfo.php", r => reply = r);
        }

        isConnected = true;
        if (!reply.Succeeded)
        {
            Log.Info(" 连接错误：" + reply.Error);
            yield break;
        }

        Log.Info("Web=" + reply.Body);
        ReadSwitches(reply.Body);
    }

    /// <summary>"1-0-0-1": one whole number per switch id, id 0 first; a piece that is not one ends the reading.</summary>
    private void ReadSwitches(string body)
    {
        var pieces = body.Split('-');
        for (var i = 0; i < pieces.Length && i < MoreAD.Count; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                Log.Warning($"Switch {i} is not a whole number; it and the switches after it keep their values.");
                return;
            }

            MoreAD[i] = value;
        }
    }
}
