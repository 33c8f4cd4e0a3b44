using Hearth;
using Hearth.Audio;

namespace Game.Tests.Audio;

/// <summary>
/// The game's audio service placed in the current scene, with every sound it starts on the headless device reported:
/// one-shots as their key, music as "music key", the separate channel as "channel key".
/// </summary>
static class SoundLog
{
    public static AudioManager Place(Action<string> onSound)
    {
        var am = AudioManager.Instance.IsAlive() ? AudioManager.Instance! : AudioManager.CreateInScene();
        ((RecordingAudioDevice)AudioService.Device).Started += v => onSound(v.Bus switch
        {
            AudioBus.Music => "music " + v.Key,
            AudioBus.Channel => "channel " + v.Key,
            _ => v.Key,
        });
        return am;
    }

    /// <summary>The voices started on the headless device so far.</summary>
    public static IReadOnlyList<RecordingAudioDevice.Voice> Voices => ((RecordingAudioDevice)AudioService.Device).Voices;
}
