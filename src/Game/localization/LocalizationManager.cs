using Engine.Core;
using Engine.Platform;
using Engine.Rendering;

namespace Tamsel.Shared;

/// <summary>
/// Looks up the game's texts and sprites in the current language. The language is chosen at the
/// first lookup that finds its table empty, from the system language: any Chinese picks Chinese,
/// everything else English.
/// </summary>
public sealed class LocalizationManager
{
    private static readonly PerRuntime<LocalizationManager?> localizationManagerSlot = new(null);

    private static LocalizationManager? _instance { get => localizationManagerSlot.Value; set => localizationManagerSlot.Value = value; }

    public LangsData ld;
    public string language = "English";
    public StringStringDictionary? dic;
    public StringSpriteDictionary? dicSprite;

    private LocalizationManager(LangsData data) => ld = data;

    /// <summary>The manager, created on first use together with its surviving tables object.</summary>
    public static LocalizationManager GetInstance => _instance ??= Create();

    /// <summary>Forgets the manager (its tables object belongs to the runtime that made it).</summary>
    public static void ResetStatics() => _instance = null;

    public string GetValue(string key)
    {
        if (dic is not { Count: > 0 })
        {
            ChooseLanguage();
        }

        var text = dic is not null && dic.TryGetValue(key, out var found) ? found : key;
        return text.Replace("\\n", "\n", StringComparison.Ordinal);
    }

    public Sprite? GetSpriteValue(string key)
    {
        if (dicSprite is not { Count: > 0 })
        {
            ChooseLanguage();
        }

        return dicSprite is not null && dicSprite.TryGetValue(key, out var sprite) ? sprite : null;
    }

    public void Chinese()
    {
        Log.Info("Chinese");
        dic = ld.GetLangContentsByType(LangType.Chinese);
        dicSprite = ld.GetLangSpriteContentsByType(LangType.Chinese);
    }

    public void English()
    {
        Log.Info("English");
        dic = ld.GetLangContentsByType(LangType.English);
        dicSprite = ld.GetLangSpriteContentsByType(LangType.English);
    }

    /// <summary>
    /// Forgets the current text table, so the next text lookup chooses the language again. The table
    /// itself is shared with the tables object and is kept: emptying it would leave only keys for the
    /// rest of the process.
    /// </summary>
    public void Clear() => dic = null;

    /// <summary>Chooses the tables again from the current language and shows every label, hidden ones too, in it.</summary>
    public void Relabel()
    {
        dic = null;
        dicSprite = null;
        foreach (var text in GameObject.FindObjectsOfType<LocalizationText>(includeInactive: true))
        {
            text.Refresh();
        }

        foreach (var sprite in GameObject.FindObjectsOfType<LocalizationSprite>(includeInactive: true))
        {
            sprite.Refresh();
        }

        foreach (var text in GameObject.FindObjectsOfType<LangText>(includeInactive: true))
        {
            text.Refresh();
        }
    }

    /// <summary>True for the system languages that read the Chinese tables.</summary>
    public static bool IsChinese(Language language) =>
        language is Language.Chinese or Language.ChineseSimplified or Language.ChineseTraditional;

    private static LocalizationManager Create()
    {
        var runtime = Runtime.Current;
        var copy = runtime.Instantiate(LangsDataFiles.Template());
        runtime.Scenes.DontDestroyOnLoad(copy);
        return new LocalizationManager(copy.GetComponent<LangsData>()!);
    }

    /// <summary>Whether texts are shown in Chinese now; every choice between the two languages reads this.</summary>
    public static bool InChinese => IsChinese(GetLanguage());

    // The language the platform reports for the running game (the system's, or the one the host fixed).
    private static Language GetLanguage() => Orvane.PlatformServices.Of(Runtime.Current).Language.Current;

    private void ChooseLanguage()
    {
        if (InChinese)
        {
            Chinese();
        }
        else
        {
            English();
        }
    }
}
