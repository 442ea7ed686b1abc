using Quenlark.Platform.Rendering;

namespace Quenlark;

/// <summary>One request of a level-selection tile for one preview picture; the tile owns it.</summary>
public sealed class TextureLoadRequest
{
    private float mLoadProgress;

    public int Level;

    /// <summary>The picture bundle's path below a bundles folder ("images/previews/12_active").</summary>
    public string Path = string.Empty;

    /// <summary>Cleared by the tile to drop a result it no longer wants: no picture and no progress then.</summary>
    public bool IsActive = true;

    /// <summary>Receives the picture or none, at most once, while the request is active.</summary>
    public Action<Sprite?>? CompleteCallback;

    /// <summary>Download progress 0 to 1 of the picture, while the request is active.</summary>
    public event Action<float>? OnProgressUpdatedEvent;

    public float LoadProgress
    {
        get => mLoadProgress;
        set
        {
            mLoadProgress = value;
            if (IsActive) OnProgressUpdatedEvent?.Invoke(value);
        }
    }
}
