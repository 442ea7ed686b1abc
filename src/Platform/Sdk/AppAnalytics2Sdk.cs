namespace Quenlark.Platform.Sdk;

/// <summary>The second app-analytics SDK of this run: on the desktop the local one; tests may put in their own.</summary>
public static class AppAnalytics2Sdk
{
    private static IAppAnalytics2Sdk? sCurrent;

    /// <summary>The SDK in use; a <see cref="LocalAppAnalytics2Sdk"/> made on first use unless one was given.</summary>
    public static IAppAnalytics2Sdk Current => sCurrent ??= new LocalAppAnalytics2Sdk();

    public static void Use(IAppAnalytics2Sdk? sdk) => sCurrent = sdk;

    public static void ResetForTests() => sCurrent = null;
}
