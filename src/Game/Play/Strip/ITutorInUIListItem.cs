using System.Numerics;

namespace Quenlark.Play.Strip;

/// <summary>A strip element as the tutorial and the hint pointer aim at it.</summary>
public interface ITutorInUIListItem
{
    /// <summary>World position of the element's piece image, in the UI's world space.</summary>
    Vector3 WorldPos { get; }

    /// <summary>Name of the piece the element carries.</summary>
    string ItemName { get; }
}
