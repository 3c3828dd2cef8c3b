using Engine.Rendering;

namespace Orvane;

/// <summary>Where a picture the player shares goes; the host provides it (none on a host that cannot share).</summary>
public interface IImageShare
{
    /// <summary>Shares the picture; false when it could not be shared.</summary>
    bool Share(Texture2D picture);
}
