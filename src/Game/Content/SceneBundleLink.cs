using Quenlark.Platform.Scene;

namespace Quenlark.Content;

/// <summary>On the root of a scene copy: tells the scene bundle's owner when the copy is destroyed.</summary>
public sealed class SceneBundleLink : Behaviour
{
    internal SceneBundleOwner? Owner { get; set; }

    protected override void OnDestroy()
    {
        var owner = Owner;
        Owner = null;
        owner?.CopyDestroyed();
    }
}
