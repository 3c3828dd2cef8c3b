namespace Orvane;

/// <summary>The host's full-screen switch: a desktop window goes full screen or back to its window.</summary>
public interface IFullScreen
{
    bool FullScreen { get; set; }
}
