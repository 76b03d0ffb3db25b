using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Platform;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

public class AudioAndVibrationTests
{
    [Theory]
    [InlineData(true, "click", new[] { "click" })]
    [InlineData(false, "click", new string[0])]
    [InlineData(true, "", new string[0])]
    [InlineData(true, null, new string[0])]
    public void SoundsPlayOnlyWhileSoundIsOnAndNamed(bool enabled, string? sound, string[] played)
    {
        var device = new SilentAudio();
        var audio = new AudioManager(new EventManager()) { device = device, enabled = enabled };
        audio.Play(sound);
        Assert.Equal(played, device.Played);
    }

    [Fact]
    public void TogglingSoundFlipsItAndTellsTheHub()
    {
        var events = new EventManager();
        var raised = 0;
        events.StartListening(GameEvent.OPTIONS_AUDIO_TOGGLE, () => raised++);
        var audio = new AudioManager(events);
        Assert.True(audio.enabled);
        audio.ToggleEnabled();
        Assert.False(audio.enabled);
        audio.ToggleEnabled();
        Assert.True(audio.enabled);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void VibrationStartsOffAndPulsesOnlyOnceTurnedOn()
    {
        var events = new EventManager();
        var raised = 0;
        events.StartListening(GameEvent.OPTIONS_VIBRATION_TOGGLE, () => raised++);
        var haptics = new RecordingHaptics();
        var vibration = new VibrationManager { eventManager = events, haptics = haptics };
        vibration.Haptic(HapticKind.Success);
        Assert.Empty(haptics.Pulses);

        vibration.ToggleEnabled();
        vibration.Haptic(HapticKind.LightImpact);
        vibration.Haptic(HapticKind.HeavyImpact);
        vibration.ToggleEnabled();
        vibration.Haptic(HapticKind.Selection);

        Assert.Equal(new[] { HapticKind.LightImpact, HapticKind.HeavyImpact }, haptics.Pulses);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void AMachineWithoutHapticsDropsThePulse()
    {
        var vibration = new VibrationManager { enabled = true };
        vibration.Haptic(HapticKind.HeavyImpact);
        Assert.Same(NoHaptics.Instance, vibration.haptics);
    }
}
