using Engine.Core;

namespace Tamsel.Shared;

/// <summary>Every language's text and sprite tables, held by the one surviving "LangsData" object.</summary>
public sealed class LangsData : Behaviour
{
    public List<Lang> langs = [];
    public List<LangSprite> langSprites = [];

    public StringStringDictionary? GetLangContentsByType(LangType ltp) =>
        langs.FirstOrDefault(l => l.ltp == ltp)?.contents;

    public StringSpriteDictionary? GetLangSpriteContentsByType(LangType ltp) =>
        langSprites.FirstOrDefault(l => l.ltp == ltp)?.contents;
}
