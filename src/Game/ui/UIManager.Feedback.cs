namespace Orvane.Managers;

public partial class UIManager
{
    /// <summary>A short hint in the middle of the screen.</summary>
    public void ShowTipsBubbleTextAtCenter(string text = "") => PlanManager.Instance?.ShowTips(text);
}
