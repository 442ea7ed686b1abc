using System.Numerics;

namespace Quenlark.Play;

/// <summary>A piece as the tutorial pointer sees it.</summary>
public interface ITutorInGameItem
{
    string ItemName { get; }

    Vector3 WorldPos { get; }
}
