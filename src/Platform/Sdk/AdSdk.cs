namespace Quenlark.Platform.Sdk;

/// <summary>The ad SDK of this run, installed by the host before the game scene is built; null when none is.</summary>
public static class AdSdk
{
    public static IAdSdk? Current { get; private set; }

    public static void Use(IAdSdk? sdk) => Current = sdk;

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    public static void ResetForTests() => Current = null;
}
