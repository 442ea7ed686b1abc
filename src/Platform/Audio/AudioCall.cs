namespace Quenlark.Platform.Audio;

/// <summary>
/// One call a <see cref="RecordingAudioBackend"/> received: <see cref="Op"/> is "load", "unload", "play",
/// "stop", "volume" or "mute"; <see cref="Clip"/> the clip's name; <see cref="Value"/> the volume ("play",
/// "volume") or 1 for muted and 0 for unmuted ("mute"; for "play" see <see cref="Mute"/>).
/// </summary>
public readonly record struct AudioCall(string Op, string Clip, int Voice, float Value, bool Mute = false, bool Loop = false)
{
    public override string ToString() => Op switch
    {
        "play" => $"play {Clip}#{Voice} vol {Value:0.###}{(Mute ? " muted" : "")}{(Loop ? " loop" : "")}",
        "volume" => $"volume {Clip}#{Voice} {Value:0.###}",
        "mute" => $"mute {Clip}#{Voice} {(Value > 0 ? "on" : "off")}",
        "stop" => $"stop {Clip}#{Voice}",
        _ => $"{Op} {Clip}",
    };
}
