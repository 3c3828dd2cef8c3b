using Engine.Core;
using Orvane.UI;

namespace Orvane;

/// <summary>The reward popups the plan holds and the tables they pay out from.</summary>
public partial class PlanManager
{
    private readonly List<IPopup> popups = [];
    public UIEnterExtend? _EnterExtend;

    public CaptureScreens? _CaptureScreens;

    public NewRewardBox? _RewardBox;

    /// <summary>Coin amounts of the nine chest cells; the chest reorders it in place each time it opens.</summary>
    public List<int> GoldArr = [.. new int[9]];

    public Day7? _Day7;

    /// <summary>The prize of each sign-in day, day 1 first.</summary>
    public List<_Day7RewardType> _RewardTypes = [.. Enumerable.Range(0, 7).Select(_ => new _Day7RewardType())];

    public Flop? _Flop;

    public List<int> _FlopGoldArr = [];

    public Roulette? _Roulette;

    /// <summary>The prize of each wheel sector: 100 or more is coins, less a skin (index plus one).</summary>
    public List<int> _RewardData = [.. new int[8]];

    /// <summary>The wheel's prescribed results: the spin after k won sectors lands on sector k when k is listed.</summary>
    public List<int> CustomLuck = [];

    public GameOnline? _GameOnline;

    public int _StarReward;

    public int _AddReward;

    public float _AddTime;

    public QuickClick? _QuickClick;

    public int _QClickReward;

    /// <summary>One day of the seven-day sign-in.</summary>
    public class _Day7RewardType
    {
        /// <summary>The skin of the prize as skin index plus one; 0 for none.</summary>
        public int _PropID;

        public int _Gold;
    }

    /// <summary>Every popup the builders listed, in the order they were built: a later one is drawn over an earlier one.</summary>
    public IReadOnlyList<IPopup> Popups => popups;

    /// <summary>Lists a popup for the plan's hiding, the debug launcher and the bot; returns it for the field that holds it.</summary>
    public T AddPopup<T>(T popup)
        where T : Behaviour, IPopup
    {
        popups.Add(popup);
        return popup;
    }

    private void HidePopups()
    {
        foreach (var popup in popups)
        {
            popup.Close();
        }
    }
}
