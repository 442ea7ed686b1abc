using Quenlark.Platform.Statics;

namespace Quenlark.Core;

/// <summary>
/// The reset between tests: every static of the platform, then every static of the game, each by the
/// <c>ResetForTests</c> that its type keeps next to the fields it puts back.
/// </summary>
public static class GameStatics
{
    public static void ResetAll() =>
        StaticState.ResetAll(typeof(PlatformStatics).Assembly, typeof(GameStatics).Assembly);
}
