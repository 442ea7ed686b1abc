namespace Quenlark.Platform.Statics;

/// <summary>The platform's half of the reset between tests: every static of the platform assembly.</summary>
public static class PlatformStatics
{
    public static void ResetAll() => StaticState.ResetAll(typeof(PlatformStatics).Assembly);
}
