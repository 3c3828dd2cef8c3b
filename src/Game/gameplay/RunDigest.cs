/*
 * Reduces the present state of a run to a line of figures and a hash that two runs can be compared
 * by. Of prints the figures from Figures and appends StateHash, which feeds the same figures, then
 * the clock, scene, game state and ball positions into one Fnv. Everything is read live from the
 * scene, so both runs must be sampled at the same moment.
 */
using System.Globalization;
using Engine.Core;
using Engine.Replays;
using Orvane.Inventories;
using Orvane.Managers;
using Orvane.UI;

namespace Orvane;

/// <summary>
/// What a replay compares: a short digest of where a run ended (level, sub-level, coins, keys, skins and a
/// state hash), and the hash itself, taken from the play's moving parts, the economy and the clock.
/// </summary>
public static class RunDigest
{
    public static string Of(Runtime runtime)
    {
        var (level, sub, coins, keys, skins) = Figures();
        // The invariant culture keeps the text the same on any machine, and x16 pads the hash to
        // 16 hex digits.
        return string.Create(CultureInfo.InvariantCulture,
            $"level={level} sub-level={sub} coins={coins} keys={keys} skins={skins} state={StateHash(runtime):x16}");
    }

    /// <summary>
    /// The order of the Add calls is part of the result: moving, adding or dropping one changes the
    /// hash of the same run.
    /// </summary>
    public static ulong StateHash(Runtime runtime)
    {
        var h = new Fnv();
        var (level, sub, coins, keys, skins) = Figures();
        h.Add(level);
        h.Add(sub);
        h.Add(coins);
        h.Add(keys);
        h.Add(skins);
        h.Add(runtime.Time.FrameCount);
        h.Add(runtime.Time.Time);
        h.Add(System.Text.Encoding.UTF8.GetBytes(runtime.Scenes.ActiveScene?.Name ?? ""));
        if (ManagersControl.Instance is { } hub)
        {
            h.Add((int)(hub.gameManager?.CurrentState ?? 0));
            // No sub-level gives -1, which keeps it apart from a cleared one with 0 left.
            h.Add(hub.levelLevelsManager?.current?.GetRemainCount() ?? -1);
        }

        if (GameObject.FindObjectOfType<Rotator>() is { } rotator)
        {
            h.Add((int)rotator.state);
            foreach (var t in (Transform?[])[rotator.currentA, rotator.currentB])
            {
                if (t.Exists())
                {
                    h.Add(t.Position.X);
                    h.Add(t.Position.Y);
                }
            }
        }

        return h.Value;
    }

    /// <summary>
    /// Missing objects count as 0. The sub-level is shown from 1: index 2 gives 3, and no manager
    /// gives -1 + 1 = 0.
    /// </summary>
    private static (int Level, int Sub, int Coins, int Keys, int Skins) Figures() => (
        LevelsManager.Instance?.CurrentLevelIndex ?? 0,
        (ManagersControl.Instance?.levelLevelsManager?.currentIndex ?? -1) + 1,
        (int)(GameObject.FindObjectOfType<Purse>()?.GetCount() ?? 0),
        (int)(GameObject.FindObjectOfType<KeyPack>()?.GetCount() ?? 0),
        SkinPage.GetPlayerInventory()?.GetNoneEmptySlotCount() ?? 0);
}
