using System.Globalization;

namespace Quenlark.Platform.Sdk;

/// <summary>
/// How the local ad network behaves: when it starts, the country and consent state it reports, and per format the
/// fill, load time, display failures and the card's timings. Built from "KEY=VALUE" settings by <see cref="Apply"/>.
/// </summary>
public sealed class LocalAdNetworkSettings
{
    /// <summary>Seconds after <see cref="IAdSdk.InitializeSdk"/> until the network reports it has started; null: never.</summary>
    public float? StartSeconds { get; set; } = 0f;

    public string CountryCode { get; set; } = "US";

    public ConsentDialogState Consent { get; set; } = ConsentDialogState.Applies;

    /// <summary>Every load fails as without a network.</summary>
    public bool Offline { get; set; }

    public LocalAdFormatSettings Interstitial { get; } = new();
    public LocalAdFormatSettings Rewarded { get; } = new();
    public LocalAdFormatSettings Banner { get; } = new();

    /// <summary>
    /// A network that starts at once with the given consent state and whose loads never answer: nothing fills and
    /// nothing fails. It stands in where the host installed no ad SDK (headless runs of the game's logic).
    /// </summary>
    public static LocalAdNetworkSettings Silent(ConsentDialogState consent)
    {
        var settings = new LocalAdNetworkSettings { StartSeconds = 0f, Consent = consent };
        settings.Interstitial.LoadSeconds = settings.Rewarded.LoadSeconds = float.PositiveInfinity;
        settings.Banner.Fill = [LocalAdFill.NoFill];
        return settings;
    }

    /// <summary>The keys <see cref="Apply"/> takes, for messages and help texts.</summary>
    public static IReadOnlyList<string> Keys { get; } =
    [
        "start", "countryCode",
        .. new[] { "interstitial", "rewarded", "banner" }.SelectMany(f =>
            new[] { "fill", "loadSeconds", "displayFailure", "closeAfterSeconds", "rewardSeconds" }.Select(k => f + "." + k)),
    ];

    /// <summary>
    /// Applies settings in order, a later value of a key replacing an earlier one. A key or value that is not
    /// understood throws an <see cref="ArgumentException"/> whose message names it.
    /// </summary>
    public LocalAdNetworkSettings Apply(IEnumerable<KeyValuePair<string, string>> settings)
    {
        foreach (var (key, raw) in settings)
        {
            var value = raw.Trim();
            var dot = key.IndexOf('.');
            if (dot < 0)
            {
                switch (key)
                {
                    case "start":
                        StartSeconds = value switch
                        {
                            "normal" => 0f,
                            "never" => null,
                            _ => Seconds(key, value),
                        };
                        break;
                    case "countryCode":
                        if (value.Length != 2 || !value.All(char.IsAsciiLetter))
                            throw Bad(key, value, "a two-letter country code such as US or DE");
                        CountryCode = value.ToUpperInvariant();
                        break;
                    default:
                        throw Unknown(key);
                }
                continue;
            }
            var format = key[..dot] switch
            {
                "interstitial" => Interstitial,
                "rewarded" => Rewarded,
                "banner" => Banner,
                _ => throw Unknown(key),
            };
            switch (key[(dot + 1)..])
            {
                case "fill": format.Fill = ParseFill(key, value); break;
                case "loadSeconds": format.LoadSeconds = Seconds(key, value); break;
                case "displayFailure": format.DisplayFailure = Flag(key, value); break;
                case "closeAfterSeconds": format.CloseAfterSeconds = Seconds(key, value); break;
                case "rewardSeconds": format.RewardSeconds = Seconds(key, value); break;
                default: throw Unknown(key);
            }
        }
        return this;
    }

    /// <summary>Parses "KEY=VALUE".</summary>
    public static KeyValuePair<string, string> ParsePair(string text)
    {
        var eq = text.IndexOf('=');
        if (eq <= 0) throw new ArgumentException($"ad network setting \"{text}\" is not KEY=VALUE (keys: {string.Join(", ", Keys)})");
        return new KeyValuePair<string, string>(text[..eq].Trim(), text[(eq + 1)..]);
    }

    private static List<LocalAdFill> ParseFill(string key, string value)
    {
        var cycle = new List<LocalAdFill>();
        foreach (var part in value.Split('+'))
        {
            cycle.Add(part.Trim() switch
            {
                "fill" => LocalAdFill.Fill,
                "no-fill" => LocalAdFill.NoFill,
                "error" => LocalAdFill.Error,
                _ => throw Bad(key, value, "fill, no-fill or error, or a cycle of them joined by + (no-fill+error+fill)"),
            });
        }
        return cycle;
    }

    private static float Seconds(string key, string value)
    {
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s < 0 || s > 3600)
            throw Bad(key, value, key == "start" ? "normal, never or a delay in seconds (0 to 3600)" : "a number of seconds from 0 to 3600");
        return s;
    }

    private static bool Flag(string key, string value) => value switch
    {
        "true" or "1" or "on" => true,
        "false" or "0" or "off" => false,
        _ => throw Bad(key, value, "true or false"),
    };

    private static ArgumentException Bad(string key, string value, string expected) =>
        new($"ad network setting {key}: \"{value}\" is not valid; expected {expected}");

    private static ArgumentException Unknown(string key) =>
        new($"ad network setting \"{key}\" is not known; the keys are {string.Join(", ", Keys)}");
}
