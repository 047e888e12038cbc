/*
 * Exercises the Raylib audio backend on whatever machine runs the tests, so one test has to hold
 * with and without a sound device. It plays the same clip six times as one-shots and once as
 * music, then branches on IsDeviceReady: with a device each call returns a nonzero voice, without
 * one each returns 0 and a single warning is logged.
 */
namespace Host.Tests.Audio;

public class RaylibAudioBackendTests
{
    [Fact]
    public void The_device_backend_either_plays_or_stays_silent_and_says_so_once()
    {
        using var h = new HeadlessHarness();
        var clip = new SynthBuffer(0.3f).Tone(Waveform.Sine, 0f, 0.3f, 440f, 440f, 0.5f, Envelope.Pluck).ToClip("S_Probe");
        var empty = new AudioClip("Empty", Array.Empty<short>());

        using var backend = new RaylibAudioBackend();
        backend.Prepare(clip);
        int voices = 0;
        for (int i = 0; i < 6; i++) if (backend.Play(clip, 1f, false) != 0) voices++;
        int music = backend.Play(clip, 0.5f, true);
        backend.Update(0.016f);

        // Seven Play calls were made by now, so a count of 1 shows the warning is not repeated per
        // call.
        int noDeviceLines = h.LogSink.Count(LogLevel.Warning, RaylibAudioBackend.NoDeviceMessage);
        if (backend.IsDeviceReady)
        {
            Assert.Equal(0, noDeviceLines);
            Assert.Equal(6, voices);
            Assert.True(backend.IsPlaying(music));
            backend.Stop(music);
            Assert.False(backend.IsPlaying(music));
        }
        else
        {
            // Loading anything without a device would give invalid sounds, and an alias of one crashes the process.
            Assert.Equal(1, noDeviceLines);
            Assert.Equal(0, voices);
            Assert.Equal(0, music);
            Assert.False(backend.IsPlaying(1));
        }
        // These hold in both branches: a clip without samples gets voice 0, and an id this test
        // was not given must not make Stop or SetVolume throw.
        Assert.Equal(0, backend.Play(empty, 1f, false));
        backend.Stop(12345);
        backend.SetVolume(12345, 0.5f);
    }
}
