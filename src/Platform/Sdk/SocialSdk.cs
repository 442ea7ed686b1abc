namespace Quenlark.Platform.Sdk;

/// <summary>The social-network SDK of this run: on the desktop the local one; tests may put in their own.</summary>
public static class SocialSdk
{
    private static ISocialSdk? sCurrent;

    /// <summary>The SDK in use; a <see cref="LocalSocialSdk"/> made on first use unless one was given.</summary>
    public static ISocialSdk Current => sCurrent ??= new LocalSocialSdk();

    public static void Use(ISocialSdk? sdk) => sCurrent = sdk;

    public static void ResetForTests() => sCurrent = null;
}
