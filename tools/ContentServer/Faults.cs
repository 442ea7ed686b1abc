using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace Quenlark.Tools.ContentServer;

/// <summary>The ways a request can be made to fail.</summary>
public enum FaultKind
{
    /// <summary>Answer 404 whether or not the file exists.</summary>
    NotFound,
    /// <summary>Answer 500.</summary>
    ServerError,
    /// <summary>Answer 302 to the same path under "/moved/", which serves the file.</summary>
    Redirect,
    /// <summary>Send the body in small chunks with a delay between them.</summary>
    SlowBody,
    /// <summary>Announce the full length, send half the body, then close the connection.</summary>
    DroppedConnection,
    /// <summary>Send a body of the right length with bytes flipped.</summary>
    CorruptBody,
    /// <summary>Announce the full length, then send nothing and hold the connection until the client gives up.</summary>
    Stall,
    /// <summary>
    /// Serve the bundle with one more entry of 1 GiB of zeros, and for "PATH.manifest" a manifest matching that
    /// copy. The rule's pattern must match both paths (e.g. "**/scenes/forest_*").
    /// </summary>
    ZeroEntryBundle,
    /// <summary>Serve the bundle with its first PNG image claiming 60000 × 60000 pixels, and a matching manifest, as above.</summary>
    HugeImageBundle,
}

/// <summary>How a rule's pattern is compared with a request path.</summary>
public enum PathMatch
{
    /// <summary>The whole path equals the pattern.</summary>
    Exact,
    /// <summary>The path starts with the pattern.</summary>
    Prefix,
    /// <summary>"*" matches within one segment, "**" across segments, "?" one character.</summary>
    Glob,
}

/// <summary>
/// One fault bound to the paths its pattern matches. Patterns and paths are compared without a leading "/"
/// and case-sensitively. Body faults apply to GET only, since a HEAD answer has no body.
/// </summary>
public sealed class FaultRule
{
    private readonly Regex? mGlob;
    private int mRemaining;

    public FaultRule(string pattern, FaultKind kind, PathMatch? match = null, string? method = null, int? count = null)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        if (count is < 0)
            throw new ArgumentOutOfRangeException(nameof(count), count, "count must not be negative");
        if (method is not null && method != "GET" && method != "HEAD")
            throw new ArgumentException($"method must be GET or HEAD, not \"{method}\"", nameof(method));

        Pattern = pattern.TrimStart('/');
        Kind = kind;
        Match = match ?? InferMatch(Pattern);
        Method = method;
        Count = count;
        mRemaining = count ?? -1;
        if (Match == PathMatch.Glob)
            mGlob = new Regex(GlobToRegex(Pattern), RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));
    }

    public string Pattern { get; }
    public FaultKind Kind { get; }
    public PathMatch Match { get; }

    /// <summary>"GET" or "HEAD" to restrict the rule to one method; null for both.</summary>
    public string? Method { get; }

    /// <summary>How many requests the rule answers before it stops applying; null for every request.</summary>
    public int? Count { get; }

    /// <summary>A pattern with "*" or "?" is a glob, one ending in "/" a prefix, anything else exact.</summary>
    public static PathMatch InferMatch(string pattern) =>
        pattern.IndexOfAny(['*', '?']) >= 0 ? PathMatch.Glob
        : pattern.EndsWith('/') ? PathMatch.Prefix
        : PathMatch.Exact;

    public bool Matches(string method, string path)
    {
        if (Method is not null && Method != method)
            return false;
        if (method == "HEAD" && FaultSet.IsBodyFault(Kind))
            return false;
        path = path.TrimStart('/');
        return Match switch
        {
            PathMatch.Exact => path == Pattern,
            PathMatch.Prefix => path.StartsWith(Pattern, StringComparison.Ordinal),
            _ => mGlob!.IsMatch(path),
        };
    }

    // Called under the owning set's lock.
    internal bool TryConsume()
    {
        if (mRemaining < 0)
            return true;
        if (mRemaining == 0)
            return false;
        mRemaining--;
        return true;
    }

    private static string GlobToRegex(string pattern)
    {
        var sb = new StringBuilder("^");
        for (var i = 0; i < pattern.Length; i++)
        {
            var c = pattern[i];
            if (c == '*' && i + 1 < pattern.Length && pattern[i + 1] == '*')
            {
                sb.Append(".*");
                i++;
            }
            else if (c == '*')
            {
                sb.Append("[^/]*");
            }
            else if (c == '?')
            {
                sb.Append("[^/]");
            }
            else
            {
                sb.Append(Regex.Escape(c.ToString()));
            }
        }
        return sb.Append('$').ToString();
    }
}

/// <summary>
/// The faults a server injects: rules chosen per path, checked in the order added, and random faults drawn
/// at <see cref="RandomRate"/>. A random draw depends only on the seed, the method, the path and how many
/// times that method and path were asked before, so a run repeats with the same seed however requests for
/// different paths interleave. Safe to change while the server runs.
/// </summary>
public sealed class FaultSet
{
    /// <summary>The kinds random draws pick from unless told: the hostile bundles and the stall are asked for by rules only.</summary>
    private static readonly FaultKind[] sAllKinds =
        [FaultKind.NotFound, FaultKind.ServerError, FaultKind.Redirect, FaultKind.SlowBody, FaultKind.DroppedConnection, FaultKind.CorruptBody];

    private readonly Lock mGate = new();
    private readonly List<FaultRule> mRules = [];
    private readonly Dictionary<string, long> mAsked = new(StringComparer.Ordinal);
    private double mRandomRate;
    private int mSeed;
    private FaultKind[] mRandomKinds = sAllKinds;
    private TimeSpan mSlowDelay = TimeSpan.FromMilliseconds(50);
    private int mSlowChunkBytes = 1024;

    /// <summary>Share of requests, 0 to 1, that draw a random fault when no rule applies.</summary>
    public double RandomRate
    {
        get { lock (mGate) return mRandomRate; }
        set
        {
            if (double.IsNaN(value) || value < 0 || value > 1)
                throw new ArgumentOutOfRangeException(nameof(value), value, "the random fault rate must be between 0 and 1");
            lock (mGate) mRandomRate = value;
        }
    }

    /// <summary>Seed of the random draws. Setting it starts the draws afresh.</summary>
    public int Seed
    {
        get { lock (mGate) return mSeed; }
        set
        {
            lock (mGate)
            {
                mSeed = value;
                mAsked.Clear();
            }
        }
    }

    /// <summary>The kinds a random draw picks from, evenly.</summary>
    public IReadOnlyList<FaultKind> RandomKinds
    {
        get { lock (mGate) return mRandomKinds; }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Count == 0)
                throw new ArgumentException("at least one fault kind is needed", nameof(value));
            lock (mGate) mRandomKinds = [.. value];
        }
    }

    /// <summary>Pause between the chunks of a slow body.</summary>
    public TimeSpan SlowDelay
    {
        get { lock (mGate) return mSlowDelay; }
        set
        {
            if (value < TimeSpan.Zero)
                throw new ArgumentOutOfRangeException(nameof(value), value, "the slow-body delay must not be negative");
            lock (mGate) mSlowDelay = value;
        }
    }

    /// <summary>Size of each chunk of a slow body.</summary>
    public int SlowChunkBytes
    {
        get { lock (mGate) return mSlowChunkBytes; }
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            lock (mGate) mSlowChunkBytes = value;
        }
    }

    public IReadOnlyList<FaultRule> Rules
    {
        get { lock (mGate) return [.. mRules]; }
    }

    public FaultRule Add(FaultRule rule)
    {
        ArgumentNullException.ThrowIfNull(rule);
        lock (mGate) mRules.Add(rule);
        return rule;
    }

    public FaultRule Add(string pattern, FaultKind kind, PathMatch? match = null, string? method = null, int? count = null) =>
        Add(new FaultRule(pattern, kind, match, method, count));

    public bool Remove(FaultRule rule)
    {
        lock (mGate) return mRules.Remove(rule);
    }

    /// <summary>Drops every rule, turns random faults off and starts the draws afresh.</summary>
    public void Clear()
    {
        lock (mGate)
        {
            mRules.Clear();
            mAsked.Clear();
            mRandomRate = 0;
        }
    }

    internal static bool IsBodyFault(FaultKind kind) =>
        kind is FaultKind.SlowBody or FaultKind.DroppedConnection or FaultKind.CorruptBody or FaultKind.Stall
        or FaultKind.ZeroEntryBundle or FaultKind.HugeImageBundle;

    /// <summary>The fault that answers this request, if any. Counts the request against rules and draws.</summary>
    public FaultKind? Choose(string method, string path)
    {
        path = path.TrimStart('/');
        lock (mGate)
        {
            foreach (var rule in mRules)
            {
                if (rule.Matches(method, path) && rule.TryConsume())
                    return rule.Kind;
            }
            if (mRandomRate <= 0)
                return null;

            var key = method + "\n" + path;
            mAsked.TryGetValue(key, out var n);
            mAsked[key] = n + 1;

            Span<byte> hash = stackalloc byte[32];
            SHA256.HashData(Encoding.UTF8.GetBytes($"{mSeed}\n{key}\n{n}"), hash);
            var draw = (BitConverter.ToUInt64(hash) >> 11) / (double)(1UL << 53);
            if (draw >= mRandomRate)
                return null;
            var kind = mRandomKinds[(int)(BitConverter.ToUInt32(hash[8..]) % (uint)mRandomKinds.Length)];
            // A HEAD answer has no body to spoil.
            return method == "HEAD" && IsBodyFault(kind) ? null : kind;
        }
    }

    /// <summary>Reads settings and rules from a JSON file (see <see cref="LoadJson"/>).</summary>
    public void LoadFile(string path) => LoadJson(File.ReadAllText(path), path);

    /// <summary>
    /// Reads settings and rules from JSON of the form
    /// {"randomFaultRate":0.1,"seed":7,"randomFaults":["NotFound"],"slowDelayMs":50,"slowChunkBytes":1024,
    ///  "rules":[{"path":"a/b.json","fault":"ServerError","match":"Exact","method":"GET","count":2}]}.
    /// Every member is optional; rules are added after those already held.
    /// </summary>
    public void LoadJson(string json, string source = "fault settings")
    {
        FaultFile? file;
        try
        {
            file = JsonSerializer.Deserialize(json, FaultFileContext.Default.FaultFile);
        }
        catch (JsonException e)
        {
            throw new FormatException($"{source}: {e.Message}", e);
        }
        if (file is null)
            throw new FormatException($"{source}: expected a JSON object");

        var loaded = new List<FaultRule>();
        foreach (var (r, i) in (file.Rules ?? []).Select((r, i) => (r, i)))
        {
            if (string.IsNullOrEmpty(r.Path))
                throw new FormatException($"{source}: rule {i} has no \"path\"");
            if (r.Fault is null)
                throw new FormatException($"{source}: rule {i} has no \"fault\"");
            try
            {
                loaded.Add(new FaultRule(r.Path, r.Fault.Value, r.Match, r.Method?.ToUpperInvariant(), r.Count));
            }
            catch (ArgumentException e)
            {
                throw new FormatException($"{source}: rule {i}: {e.Message}", e);
            }
        }

        // Everything is checked before anything is applied, so a bad file changes nothing.
        if (file.RandomFaultRate is { } rate && (double.IsNaN(rate) || rate < 0 || rate > 1))
            throw new FormatException($"{source}: \"randomFaultRate\" must be between 0 and 1");
        if (file.RandomFaults is { Count: 0 })
            throw new FormatException($"{source}: \"randomFaults\" must name at least one fault");
        if (file.SlowDelayMs is { } ms && !(ms >= 0 && ms <= int.MaxValue))
            throw new FormatException($"{source}: \"slowDelayMs\" must not be negative");
        if (file.SlowChunkBytes is < 1)
            throw new FormatException($"{source}: \"slowChunkBytes\" must be at least 1");

        if (file.RandomFaultRate is { } newRate)
            RandomRate = newRate;
        if (file.Seed is { } s)
            Seed = s;
        if (file.RandomFaults is { } kinds)
            RandomKinds = kinds;
        if (file.SlowDelayMs is { } delay)
            SlowDelay = TimeSpan.FromMilliseconds(delay);
        if (file.SlowChunkBytes is { } bytes)
            SlowChunkBytes = bytes;
        foreach (var rule in loaded)
            Add(rule);
    }
}

internal sealed class FaultFile
{
    public double? RandomFaultRate { get; set; }
    public int? Seed { get; set; }
    public List<FaultKind>? RandomFaults { get; set; }
    public double? SlowDelayMs { get; set; }
    public int? SlowChunkBytes { get; set; }
    public List<FaultFileRule>? Rules { get; set; }
}

internal sealed class FaultFileRule
{
    public string? Path { get; set; }
    public FaultKind? Fault { get; set; }
    public PathMatch? Match { get; set; }
    public string? Method { get; set; }
    public int? Count { get; set; }
}

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(FaultFile))]
internal sealed partial class FaultFileContext : JsonSerializerContext;
