using System.Numerics;
using Quenlark.Platform.Rendering;

namespace Quenlark.Play;

/// <summary>A Game piece as the items strip sees it: its sprite and where it sits on the screen.</summary>
public interface IGameItemUI
{
    string ItemName { get; }

    int ItemLayer { get; }

    Sprite? CurrentSprite { get; }

    /// <summary>Screen pixels (origin bottom-left) of the piece's place, through the level camera.</summary>
    Vector2 CenteredScreenPos { get; }

    /// <summary>The piece's layer has started, so it may be placed.</summary>
    bool IsInGame { get; }
}
