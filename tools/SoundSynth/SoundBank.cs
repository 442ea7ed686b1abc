namespace Quenlark.Tools.SoundSynth;

/// <summary>
/// The clips the game plays, by their packaged file name (under resources/sounds/), each rendered from its own
/// generator seeded from the run's seed and the clip's place in the list, so one clip's recipe can change
/// without changing the others' bytes.
/// </summary>
public static class SoundBank
{
    /// <summary>Bumped whenever a recipe changes, so stale clips are made again.</summary>
    public const string Version = "2";

    public static readonly (string Name, Func<Rng, Signal> Render)[] Clips =
    [
        ("take_inventory_item", Recipes.TakeItem),
        ("take_inventory_item_back", Recipes.TakeItemBack),
        ("good_move", Recipes.GoodMove),
        ("very_good_move", Recipes.VeryGoodMove),
        ("swisher_inventory_thing_2", Recipes.StripShow),
        ("pencil", Recipes.Pencil),
        ("start_level_whooshes", Recipes.Whoosh),
        ("win", Recipes.Win),
        ("click", Recipes.Click),
        ("music_loop", Recipes.Music),
        ("ambient_noise", Recipes.AmbientNoise),
    ];

    /// <summary>Renders one clip to WAV bytes.</summary>
    public static byte[] Render(int index, int seed)
    {
        var (_, render) = Clips[index];
        var rng = new Rng((ulong)(uint)seed * 1000UL + (ulong)index);
        var signal = render(rng);
        return Wav.Encode(signal, new Rng((ulong)(uint)seed * 1000UL + 500UL + (ulong)index));
    }

    /// <summary>Every clip as (file name with ".wav", bytes), rendered in parallel, in list order.</summary>
    public static IReadOnlyList<(string File, byte[] Bytes)> RenderAll(int seed)
    {
        var results = new byte[Clips.Length][];
        Parallel.For(0, Clips.Length, i => results[i] = Render(i, seed));
        return Clips.Select((c, i) => (c.Name + ".wav", results[i])).ToList();
    }
}
