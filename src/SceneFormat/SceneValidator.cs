using System.Globalization;
using System.Text.RegularExpressions;

namespace Quenlark.SceneFormat;

/// <summary>
/// Checks a scene file against the rules level play relies on before the scene is built: layers numbered
/// 0..N-1 without gaps, at least one placeable Game piece in each layer, Game piece names unique, an outline
/// (Sketch of the same name in the same layer) for each Game piece, a valid scene name, and items and tracks
/// that refer to things that exist. A scene that fails is refused as a whole rather than played half-broken.
/// </summary>
public static partial class SceneValidator
{
    /// <summary>
    /// True for a scene name the content paths accept: lower case letters, digits and "_" only, ending in "_"
    /// and a decimal number (the picture's number).
    /// </summary>
    public static bool IsValidSceneName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 100 && SceneNameRegex().IsMatch(name);

    /// <summary>The picture number that ends a valid scene name ("garden_12" gives 12); -1 otherwise.</summary>
    public static int PictureNumber(string? name)
    {
        if (name is null || !IsValidSceneName(name)) return -1;
        var tail = name[(name.LastIndexOf('_') + 1)..];
        return int.TryParse(tail, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    /// <summary>
    /// Every rule the scene breaks, as one readable line each; empty when the scene is sound.
    /// <paramref name="spriteNames"/>, when given, is the set of sprite names the scene's bundle holds, so that
    /// references to missing sprites are caught as well.
    /// </summary>
    public static IReadOnlyList<string> Validate(SceneFile? scene, IReadOnlySet<string>? spriteNames = null)
    {
        var errors = new List<string>();
        if (scene is null)
        {
            errors.Add("no scene (the file is empty or not a scene file)");
            return errors;
        }

        if (scene.formatVersion > SceneFile.CurrentFormatVersion)
            errors.Add($"scene format {scene.formatVersion} is newer than this reader ({SceneFile.CurrentFormatVersion}); update the game");
        if (!IsValidSceneName(scene.name))
            errors.Add($"scene name '{scene.name}' is not lower-case [a-z0-9_] ending in _N");
        if (scene.SceneWidth <= 0 || scene.SceneHeight <= 0)
            errors.Add($"picture size {scene.SceneWidth}x{scene.SceneHeight} must be positive");
        if (scene.GameLayerGO is null || scene.AnimationLayerGO is null)
        {
            errors.Add("the play group and the end group must both be present");
            return errors;
        }

        var play = scene.GameLayerGO.items ?? [];
        for (var i = 0; i < play.Count; i++)
        {
            var it = play[i];
            if (it is null) { errors.Add($"play item #{i} is empty"); continue; }
            if (SceneItemTypes.ValueOf(it.itemType) < 0)
                errors.Add($"play item #{i} '{it.itemName}' has unknown type '{it.itemType}' (BG, Game, Sketch or Animation)");
            if ((it.itemType == SceneItemTypes.Game || it.itemType == SceneItemTypes.Sketch) && it.layer < 0)
                errors.Add($"{it.itemType} item '{it.itemName}' has no layer (layer {it.layer}); pieces and outlines need a layer of 0 or more");
            if ((it.itemType == SceneItemTypes.Game || it.itemType == SceneItemTypes.Sketch) && string.IsNullOrEmpty(it.itemName))
                errors.Add($"{it.itemType} item #{i} has no name");
            CheckSprite(errors, it, spriteNames, "play");
        }

        var games = play.Where(i => i?.itemType == SceneItemTypes.Game && i.layer >= 0).ToList();
        if (games.Count == 0) errors.Add("the scene has no Game piece with a layer");

        foreach (var dup in games.GroupBy(g => g.itemName).Where(g => g.Count() > 1 && g.Key.Length > 0))
            errors.Add($"Game piece name '{dup.Key}' is used {dup.Count()} times; names must be unique");

        foreach (var g in games.Where(g => g.itemName.Length > 0))
        {
            if (!play.Any(s => s?.itemType == SceneItemTypes.Sketch && s.itemName == g.itemName && s.layer == g.layer))
                errors.Add($"Game piece '{g.itemName}' (layer {g.layer}) has no Sketch of the same name in layer {g.layer}");
        }

        // Every layer number from 0 to the highest in use must hold a placeable piece, or play stops early
        // (a gap ends the level) or never ends (a layer without a Game piece).
        var used = play.Where(i => i is not null && i.layer >= 0).Select(i => i.layer).Distinct().Order().ToList();
        if (used.Count > 0)
        {
            for (var l = 0; l <= used[^1]; l++)
            {
                if (!used.Contains(l)) errors.Add($"layer {l} is missing; layers must run 0..{used[^1]} without gaps");
                else if (!games.Any(g => g.layer == l && g.sprite.Length > 0))
                    errors.Add($"layer {l} has no placeable Game piece (one with a sprite)");
            }
        }

        var end = scene.AnimationLayerGO.items ?? [];
        var endNames = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < end.Count; i++)
        {
            var it = end[i];
            if (it is null) { errors.Add($"end item #{i} is empty"); continue; }
            if (SceneItemTypes.ValueOf(it.itemType) < 0)
                errors.Add($"end item #{i} '{it.itemName}' has unknown type '{it.itemType}'");
            if (it.itemName.Length > 0 && !endNames.Add(it.itemName))
                errors.Add($"end item name '{it.itemName}' is used more than once");
            CheckSprite(errors, it, spriteNames, "end");
        }

        foreach (var t in scene.endAnimation?.tracks ?? [])
        {
            if (t is null) { errors.Add("an end-animation track is empty"); continue; }
            var label = $"end-animation track '{t.target}.{t.property}'";
            if (!endNames.Contains(t.target)) errors.Add($"{label} targets no item of the end group");
            if (!SceneFileTrack.Properties.Contains(t.property)) errors.Add($"{label} animates an unknown property");
            if (!SceneFileTrack.Loops.Contains(t.loop)) errors.Add($"{label} has unknown loop '{t.loop}'");
            var keys = t.keys ?? [];
            if (keys.Count == 0) { errors.Add($"{label} has no keys"); continue; }
            if (keys[0].time != 0f) errors.Add($"{label} must start with a key at time 0");
            for (var k = 1; k < keys.Count; k++)
                if (!(keys[k].time > keys[k - 1].time)) errors.Add($"{label} key {k} is not later than the key before it");
            if (t.property == SceneFileTrack.PropertySprite && spriteNames is not null)
                foreach (var k in keys.Where(k => !spriteNames.Contains(k.sprite)))
                    errors.Add($"{label} names sprite '{k.sprite}', which the bundle does not hold");
        }

        return errors;
    }

    /// <summary>Throws <see cref="InvalidDataException"/> listing every broken rule when the scene is not sound.</summary>
    public static void EnsureValid(SceneFile? scene, IReadOnlySet<string>? spriteNames = null)
    {
        var errors = Validate(scene, spriteNames);
        if (errors.Count > 0)
            throw new InvalidDataException($"scene '{scene?.name}' is invalid: " + string.Join("; ", errors));
    }

    private static void CheckSprite(List<string> errors, SceneFileItem it, IReadOnlySet<string>? spriteNames, string group)
    {
        if (spriteNames is not null && it.sprite.Length > 0 && !spriteNames.Contains(it.sprite))
            errors.Add($"{group} item '{it.itemName}' names sprite '{it.sprite}', which the bundle does not hold");
        if (it.color is null || it.color.Length != 4)
            errors.Add($"{group} item '{it.itemName}' colour must be four bytes (red, green, blue, alpha)");
    }

    [GeneratedRegex("^[a-z0-9_]*_[0-9]+$")]
    private static partial Regex SceneNameRegex();
}
