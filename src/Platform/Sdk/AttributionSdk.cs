namespace Quenlark.Platform.Sdk;

/// <summary>The install-attribution SDK of this run: on the desktop the local one; tests may put in their own.</summary>
public static class AttributionSdk
{
    private static IAttributionSdk? sCurrent;

    /// <summary>The SDK in use; a <see cref="LocalAttributionSdk"/> on the data folder, made on first use unless one was given.</summary>
    public static IAttributionSdk Current => sCurrent ??= new LocalAttributionSdk();

    public static void Use(IAttributionSdk? sdk) => sCurrent = sdk;

    public static void ResetForTests() => sCurrent = null;
}
