using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Orvane.Scenes;

/// <summary>
/// The generated UI pictures of assets/Icons (made by tools/Icons): glyphs are white, so an image's
/// colour tints them; <see cref="Rounded"/> is the nine-slice face of every panel and button.
/// </summary>
public static class Icons
{
    public const string Coin = "coin";
    public const string Key = "key";
    public const string Video = "video";
    public const string Settings = "settings";
    public const string Shop = "shop";
    public const string Calendar = "calendar";
    public const string Wheel = "wheel";
    public const string SoundOn = "sound_on";
    public const string SoundOff = "sound_off";
    public const string VibrationOn = "vibration_on";
    public const string VibrationOff = "vibration_off";
    public const string Language = "language";
    public const string FullScreen = "fullscreen";
    public const string Close = "close";
    public const string Lock = "lock";
    public const string Tick = "tick";
    public const string Speed = "speed";
    public const string Length = "length";
    public const string Dot = "dot";

    /// <summary>Corner radius of <see cref="Rounded"/> in canvas units when drawn sliced.</summary>
    public const float CornerRadius = 32f;

    private const float SliceBorder = 40f;

    /// <summary>The white rounded square, sliced so its corners keep their radius at any size.</summary>
    public static Sprite Rounded => Get("rounded", new Vector4(SliceBorder));

    /// <summary>The icon of that name; a missing file is a build fault and throws.</summary>
    public static Sprite Get(string name) => Get(name, Vector4.Zero);

    private static Sprite Get(string name, Vector4 border)
    {
        var loaded = Runtime.Current.GetSystem<LoadedIcons>().ByName;
        if (!loaded.TryGetValue(name, out var sprite))
        {
            var texture = Texture2D.Load("Icons/" + name)
                ?? throw new FileNotFoundException($"The icon 'Icons/{name}.png' is missing: run tools/Icons.");
            sprite = new Sprite(texture) { Border = border };
            loaded[name] = sprite;
        }

        return sprite;
    }

    // Loaded once per runtime: a sprite is immutable, and sharing one texture lets alike images batch.
    private sealed class LoadedIcons : IEngineSystem
    {
        public Dictionary<string, Sprite> ByName { get; } = [];
    }
}
