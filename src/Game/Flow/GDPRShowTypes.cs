using Quenlark.Core;

namespace Quenlark.Flow;

/// <summary>When the consent question is asked: at game start or at the end of a won level.</summary>
public enum GDPRShowTypes
{
    OnGameStart = 0,
    OnFinishLevel = 1,
}
