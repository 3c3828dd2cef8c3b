namespace Engine.Core;

/// <summary>A component that follows its transform's local position and parent (a UI rectangle).</summary>
internal interface ITransformListener
{
    /// <summary>The local position took a new value.</summary>
    void LocalPositionWritten();

    /// <summary>The transform moved under another parent.</summary>
    void ParentChanged();
}
