using System.Diagnostics.CodeAnalysis;

namespace Engine.Platform;

/// <summary>The host around the game (on the desktop, its window shell), whose methods are called by name.</summary>
[SuppressMessage("Naming", "CA1716", Justification = "Implemented and called from C# only; the word is a keyword of Visual Basic alone.")]
public interface IHostActivity
{
    void Call(string method, params object?[] args);

    /// <summary>The host's own version, as the game's about page shows it; empty when it reports none.</summary>
    string SdkVersion => "";
}

/// <summary>An object that answers messages the host sends to it by name.</summary>
public interface IHostMessageReceiver
{
    void OnHostMessage(string method, string argument);
}
