using System.Collections;
using Engine.Core;
using Engine.UI;
using Orvane.Scenes;

namespace Orvane;

/// <summary>Keeps the player's level number across scene loads and loads its scene behind a loading panel.</summary>
public class LevelsManager : Behaviour
{
    private static readonly PerRuntime<LevelsManager?> levelsManagerSlot = new(null);

    private static LevelsManager? _instance { get => levelsManagerSlot.Value; set => levelsManagerSlot.Value = value; }

    public int currentLevelIndex = -1;
    public GameObject? currentLevelObj;
    /// <summary>
    /// -1 means there is no limit, so each level maps directly.
    /// </summary>
    public int maxBaseLevel = -1;
    public List<string> levelMapping = [];
    /// <summary>
    /// Entries are zero-based positions in levelMapping, not level numbers.
    /// </summary>
    public List<int> randLevel = [];
    public GameObject? progress;
    public GameObject? Text;
    public Transform? loading;
    public bool isLoading;
    public bool isFirstLoad = true;

    /// <summary>Whether a scene's level can be built; unset, every scene can.</summary>
    public Func<string, bool>? isPlayable;

    /// <summary>
    /// Reads as null once the instance has been destroyed, so a new one can take over in Awake.
    /// </summary>
    public static LevelsManager? Instance => _instance.Exists() ? _instance : null;

    public int CurrentLevelIndex => currentLevelIndex;

    public int RealLevelIndex { get; private set; }

    /// <summary>Forgets the surviving instance (tests start from a clean process state).</summary>
    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        _instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    public IEnumerator LoadLevelAsync(int levelIndex)
    {
        if (currentLevelObj.Exists())
        {
            GameObject.Destroy(currentLevelObj);
        }

        // Every load after the first lets go of what the level before used.
        if (currentLevelIndex != -1)
        {
            Runtime.ReleaseUnusedAssets();
        }

        currentLevelIndex = levelIndex < 2 ? 1 : levelIndex;
        Log.Info("加载：Level " + currentLevelIndex + " 关");
        if (ChoosePlayableScene() is not { } sceneName)
        {
            Log.Error("No level can be played: every level file is damaged or missing.");
            NoLevelPage.Show();
            yield break;
        }

        var load = Runtime.Scenes.LoadSceneAsync(sceneName);
        if (!isLoading)
        {
            ShowLoading();
        }

        SetLabel(load.Progress, 5);
        while (true)
        {
            if (load.IsDone)
            {
                HideLoading();
                Log.Info("创建：Level " + currentLevelIndex + " 关");
                isFirstLoad = false;
                yield break;
            }

            Log.Info("正在加载...");
            if (isLoading)
            {
                SetLabel(load.Progress, 10);
                if (progress?.GetComponent<Slider>() is { } slider)
                {
                    slider.Value = load.Progress + 0.1f;
                }
            }

            yield return null;
        }
    }

    /// <summary>
    /// The scene of the current level number or, when its level cannot be built, of the next level number
    /// that can (which becomes current); null when none can. Every scene the mapping reaches is tried once.
    /// </summary>
    private string? ChoosePlayableScene()
    {
        for (var tries = levelMapping.Count + randLevel.Count; tries > 0; tries--)
        {
            var scene = ChooseScene();
            if (isPlayable?.Invoke(scene) != false)
            {
                return scene;
            }

            Log.Error($"Level {currentLevelIndex} ({scene}) cannot be played; level {currentLevelIndex + 1} is loaded instead.");
            currentLevelIndex++;
        }

        return null;
    }

    /// <summary>The scene name for the current level number; a mapping that cannot serve it is a data error.</summary>
    internal string ChooseScene()
    {
        if (maxBaseLevel == -1 || currentLevelIndex <= maxBaseLevel)
        {
            RealLevelIndex = currentLevelIndex - 1;
            var direct = SceneAt(RealLevelIndex);
            Log.Info("正常关卡映射:" + direct);
            return direct;
        }

        if (randLevel.Count == 0)
        {
            throw new InvalidOperationException("Level mapping: randLevel is empty but levels past maxBaseLevel are played.");
        }

        Log.Info(currentLevelIndex + "_" + maxBaseLevel);
        // Past the base levels the cycle is one-based: with maxBaseLevel 10 and three entries,
        // level 11 gives 1 and level 12 gives 2, while level 13 gives 0, which is turned into 3 so
        // that it takes the last entry.
        var k = (currentLevelIndex - maxBaseLevel) % randLevel.Count;
        Log.Info(k.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (k == 0)
        {
            k = randLevel.Count;
        }

        RealLevelIndex = randLevel[k - 1];
        Log.Info("循环关卡映射1:" + RealLevelIndex);
        var cycled = SceneAt(RealLevelIndex);
        Log.Info("循环关卡映射2:" + cycled);
        return cycled;
    }

    private string SceneAt(int position) =>
        position >= 0 && position < levelMapping.Count
            ? levelMapping[position]
            : throw new InvalidOperationException($"Level mapping has no scene at position {position} (level {currentLevelIndex}).");

    private void SetLabel(float loadProgress, int bonus)
    {
        // The bonus puts the label ahead of the load: progress 0 shows 5% at first, 0.5 shows 60%
        // in the loop, and 0.95 would give 105 but is capped at 100.
        var percent = Math.Min(100, (int)Math.Round((loadProgress * 100f) + bonus));
        if (Text?.GetComponent<Text>() is { } label)
        {
            label.Value = percent + "%";
        }
    }

    private void ShowLoading()
    {
        loading?.GameObject.SetActive(true);
        if (Text?.GetComponent<Text>() is { } label)
        {
            label.Value = "0";
        }

        if (progress?.GetComponent<Slider>() is { } slider)
        {
            slider.Value = 0;
        }

        isLoading = true;
    }

    private void HideLoading() => loading?.GameObject.SetActive(false);
}
