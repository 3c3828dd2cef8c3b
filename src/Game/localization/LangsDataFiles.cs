using Engine.Core;
using Engine.Rendering;
using Orvane;

namespace Tamsel.Shared;

/// <summary>
/// Builds the "LangsData" object from the table files in assets/Lang: each file holds a "zh" and an
/// "en" table keyed by the Chinese text, and optionally "sprites" with the same two languages
/// mapping keys to image paths below the assets folder. All files merge into one table per language.
/// </summary>
public static class LangsDataFiles
{
    public const string Folder = "Lang";

    public static Template Template() => new("LangsData", () =>
    {
        var go = new GameObject("LangsData");
        Fill(go.AddComponent<LangsData>(), Load(Assets.List(Folder, ".json")));
        return go;
    });

    /// <summary>The merged tables of the given files; a key given two different texts is an error naming both files.</summary>
    public static Tables Load(IEnumerable<string> files)
    {
        var tables = new Tables();
        foreach (var file in files)
        {
            var data = ContentJson.Deserialize<LangFile>(Assets.ReadAllText(file), file);
            Merge(tables.Zh, tables.ZhFrom, data.Zh, file, "zh");
            Merge(tables.En, tables.EnFrom, data.En, file, "en");
            if (data.Sprites is { } sprites)
            {
                Merge(tables.SpritesZh, tables.SpritesZhFrom, sprites.Zh, file, "sprites.zh");
                Merge(tables.SpritesEn, tables.SpritesEnFrom, sprites.En, file, "sprites.en");
            }
        }

        return tables;
    }

    private static void Merge(Dictionary<string, string> into, Dictionary<string, string> from, Dictionary<string, string> add, string file, string table)
    {
        foreach (var (key, text) in add)
        {
            if (into.TryGetValue(key, out var had) && had != text)
            {
                throw new InvalidDataException($"{file}: {table}.{key}: \"{text}\" differs from \"{had}\" in {from[key]}");
            }

            into[key] = text;
            from[key] = file;
        }
    }

    private static void Fill(LangsData data, Tables tables)
    {
        data.langs.Add(new Lang { ltp = LangType.Chinese, contents = Texts(tables.Zh) });
        data.langs.Add(new Lang { ltp = LangType.English, contents = Texts(tables.En) });
        data.langSprites.Add(new LangSprite { ltp = LangType.Chinese, contents = Sprites(tables.SpritesZh) });
        data.langSprites.Add(new LangSprite { ltp = LangType.English, contents = Sprites(tables.SpritesEn) });
    }

    private static StringStringDictionary Texts(Dictionary<string, string> table)
    {
        var texts = new StringStringDictionary();
        texts.CopyFrom(table);
        return texts;
    }

    private static StringSpriteDictionary Sprites(Dictionary<string, string> paths)
    {
        var sprites = new StringSpriteDictionary();
        foreach (var (key, path) in paths)
        {
            // A missing picture is a packaging slip: the lookup then finds no sprite, as for an unknown key.
            if (Sprite.Load(path) is { } sprite)
            {
                sprites[key] = sprite;
            }
            else
            {
                Log.Warning($"{Folder}: sprite \"{key}\" has no image at {path}");
            }
        }

        return sprites;
    }

    /// <summary>The merged tables, with the file each entry came from.</summary>
    public sealed class Tables
    {
        public Dictionary<string, string> Zh { get; } = [];
        public Dictionary<string, string> En { get; } = [];
        public Dictionary<string, string> SpritesZh { get; } = [];
        public Dictionary<string, string> SpritesEn { get; } = [];
        internal Dictionary<string, string> ZhFrom { get; } = [];
        internal Dictionary<string, string> EnFrom { get; } = [];
        internal Dictionary<string, string> SpritesZhFrom { get; } = [];
        internal Dictionary<string, string> SpritesEnFrom { get; } = [];
    }

    private sealed record LangFile(Dictionary<string, string> Zh, Dictionary<string, string> En, SpriteTables? Sprites = null);

    private sealed record SpriteTables(Dictionary<string, string> Zh, Dictionary<string, string> En);
}
