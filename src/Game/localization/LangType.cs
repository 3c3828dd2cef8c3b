namespace Tamsel.Shared;

/// <summary>The languages the game's tables are written in.</summary>
public enum LangType
{
    Chinese = 0,
    English = 1,
}

/// <summary>The text table of one language.</summary>
public sealed class Lang
{
    public LangType ltp;
    public StringStringDictionary contents = new();
}

/// <summary>The sprite table of one language.</summary>
public sealed class LangSprite
{
    public LangType ltp;
    public StringSpriteDictionary contents = new();
}
