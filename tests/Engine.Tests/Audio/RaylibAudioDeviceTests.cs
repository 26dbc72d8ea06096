/*
 * Plays one clip as two voices on the real device, one of them looping, and checks that each can
 * be stopped without the other. It accepts a machine with or without sound and adjusts its
 * expectations to IsAudible.
 */
using Engine;

namespace Engine.Tests.Audio;

/// <summary>Opens raylib's audio device, which on a machine without a sound card (CI under Xvfb) runs silent.</summary>
public sealed class RaylibAudioDeviceTests
{
    [Fact]
    public void Plays_several_voices_of_one_clip_and_stops_them_or_runs_silent_saying_so_once()
    {
        // Attached before the device is built, so that a line logged during construction is
        // caught.
        var log = new MemoryLog();
        try
        {
            var clip = Synth.Tone("beep", 440, 0.25f);
            bool audible;
            using (var device = new RaylibAudioDevice())
            {
                audible = device.IsAudible;
                var first = device.Play(clip, 1f, false);
                var second = device.Play(clip, 0.5f, true);
                Assert.True(first > 0 && second > first);
                Assert.True(device.IsPlaying(first) && device.IsPlaying(second));
                device.Stop(first);
                Assert.False(device.IsPlaying(first));
                // Only a silent device is stepped by hand here: 1 s is four times the clip's 0.25
                // s, so the second voice survives only because it loops.
                if (!audible)
                {
                    device.Update(1f);
                    Assert.True(device.IsPlaying(second));
                }
                device.Stop(second);
                Assert.False(device.IsPlaying(second));
            }
            Assert.Null(clip.NativeHandle);
            Assert.Equal(audible ? 0 : 1, log.Lines.Count(l => l == "audio: no device, running silent"));
        }
        finally
        {
            log.Detach();
        }
    }
}
