using System.Globalization;
using System.Text.RegularExpressions;
using Quenlark.Core;
using Quenlark.Platform.Logging;

namespace Quenlark.Content;

/// <summary>
/// The names and numbers of downloadable content: scene names checked before they become file names or
/// addresses, the number a preview picture is named by, and level numbers mapped back into a looping section.
/// </summary>
public static partial class ContentNames
{
    [GeneratedRegex("^[a-z0-9_]+_[0-9]+$", RegexOptions.CultureInvariant)]
    private static partial Regex SceneNameForm();

    /// <summary>
    /// The scene name in its on-disk form (lower case), or null when it is not a plain scene name
    /// (<c>[a-z0-9_]</c>, ending in "_N"): such a name never reaches a path or an address.
    /// </summary>
    public static string? SafeSceneName(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName)) return null;
        var lower = sceneName.ToLowerInvariant();
        return lower.Length <= 128 && SceneNameForm().IsMatch(lower) ? lower : null;
    }

    /// <summary>Whether <paramref name="sceneName"/> is a plain scene name, logging an error under <paramref name="who"/> when not.</summary>
    public static string? CheckedSceneName(string? sceneName, string who)
    {
        var safe = SafeSceneName(sceneName);
        if (safe is null) Log.Error($"[{who}] refused scene name \"{sceneName}\": not of the form [a-z0-9_]+_N");
        return safe;
    }

    /// <summary>
    /// The number of a level's preview pictures: the decimal number after the scene name's last "_".
    /// -1 when the name has no such number.
    /// </summary>
    public static int PreviewNumber(string? sceneName)
    {
        if (SafeSceneName(sceneName) is not { } safe) return -1;
        var tail = safe[(safe.LastIndexOf('_') + 1)..];
        return int.TryParse(tail, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    /// <summary>
    /// A level number past the end of its section mapped back onto the section's levels (the section loops);
    /// numbers within it are returned unchanged.
    /// </summary>
    public static int MapIntoLoop(int level, LevelTypes levelType)
    {
        var length = levelType == LevelTypes.Regular ? GlobalGameData.MaxLoopLevel : LevelsTypesSet.GetLevelSets(levelType)?.maxlevels ?? 0;
        if (length < 1 || level <= length) return level;
        var mapped = level % length;
        return mapped == 0 ? length : mapped;
    }
}
