namespace Engine.Core;

/// <summary>A system that keeps copies of assets (on the GPU, on the audio device) and can make them again when next used.</summary>
public interface IReleasesAssets
{
    /// <summary>Lets go of every copy that nothing uses right now.</summary>
    void ReleaseUnusedAssets();
}

public sealed partial class Runtime
{
    /// <summary>
    /// Releases the assets nothing references any more: the resource cache forgets what it loaded
    /// (objects still in use live on through their users), and every system lets go of its idle copies.
    /// </summary>
    public void ReleaseUnusedAssets()
    {
        Resources.Clear();
        for (var i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is IReleasesAssets owner)
            {
                owner.ReleaseUnusedAssets();
            }
        }
    }
}
