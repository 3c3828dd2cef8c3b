using Engine.Core;

namespace Orvane.Managers;

/// <summary>The win and fail pages' ways on: through the saving front end, which saves around the load.</summary>
public partial class UIManager
{
    public void NextLevel() => GameObject.FindObjectOfType<SavingWrapper>()?.NextLevel();

    public void ReloadLevel() => GameObject.FindObjectOfType<SavingWrapper>()?.ReloadLevel();
}
