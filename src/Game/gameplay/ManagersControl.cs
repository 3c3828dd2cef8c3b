using System.Collections;
using Engine.Core;

namespace Orvane.Managers;

/// <summary>The hub of a level scene; fixes the order in which the managers start.</summary>
public class ManagersControl : Behaviour
{
    private static readonly PerRuntime<ManagersControl?> managersControlSlot = new(null);

    public static ManagersControl? Instance { get => managersControlSlot.Value; set => managersControlSlot.Value = value; }

    public GameManager? gameManager;
    public UIManager? uiManager;
    public LevelLevelsManager? levelLevelsManager;

    protected override void Awake() => Instance = this;

    protected override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        // Every object of the fresh scene has been created and started by the end of this frame.
        yield return WaitForEndOfFrame.Instance;
        gameManager!.Init();
        uiManager!.Init();
        levelLevelsManager!.Init();
    }
}
