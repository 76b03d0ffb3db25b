/*
 * Checks that the sound and vibration switches decide what reaches the device, and that toggling
 * them raises an event. The managers are mostly built by hand with a recording device, so what was
 * played or pulsed can be read back as a list; one test loads the whole game to cover the saved
 * switch.
 */
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Platform;
using Velmora.Game.Tests.Support;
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
        // Records the names it is asked to play, so an empty list means the manager held the sound
        // back; a null or empty name is dropped even with sound on.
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
        // Nothing has been toggled yet, so this pulse must be lost.
        vibration.Haptic(HapticKind.Success);
        Assert.Empty(haptics.Pulses);

        vibration.ToggleEnabled();
        vibration.Haptic(HapticKind.LightImpact);
        vibration.Haptic(HapticKind.HeavyImpact);
        // Off again, so the Selection pulse below is missing from the list, and the two toggles
        // make two events.
        vibration.ToggleEnabled();
        vibration.Haptic(HapticKind.Selection);

        Assert.Equal(new[] { HapticKind.LightImpact, HapticKind.HeavyImpact }, haptics.Pulses);
        Assert.Equal(2, raised);
    }

    [Theory]
    [InlineData(false, new HapticKind[0])]
    [InlineData(true, new[] { HapticKind.HeavyImpact })]
    public void APulseIsDroppedWhileVibrationIsOffAndFeltWhileOn(bool enabled, HapticKind[] felt)
    {
        var haptics = new RecordingHaptics();
        // The switch is set directly, so no event manager is needed here.
        var vibration = new VibrationManager { haptics = haptics, enabled = enabled };
        vibration.Haptic(HapticKind.HeavyImpact);
        Assert.Equal(felt, haptics.Pulses);
    }

    [Theory]
    [InlineData(0, new HapticKind[0])]
    [InlineData(1, new[] { HapticKind.Success })]
    public void TheSavedSwitchDecidesWhetherTheGamesPulseIsFelt(int saved, HapticKind[] felt)
    {
        // The key is in the store before the game starts, as for a returning player, so the switch
        // has to come from loading.
        var game = new TestGame(saved: new Dictionary<string, int> { [VibrationManager.OptionKey] = saved });
        game.UntilGame();
        // Put in only after the game has loaded, so the list holds just the pulse sent below.
        var haptics = new RecordingHaptics();
        var vibration = game.Registry.VibrationManager!;
        vibration.haptics = haptics;
        vibration.Haptic(HapticKind.Success);
        Assert.Equal(felt, haptics.Pulses);
    }

    [Fact]
    public void AMachineWithoutHapticsDropsThePulse()
    {
        // No haptics are assigned: the manager falls back on the shared NoHaptics instance, so a
        // pulse while switched on has somewhere to go and does not throw.
        var vibration = new VibrationManager { enabled = true };
        vibration.Haptic(HapticKind.HeavyImpact);
        Assert.Same(NoHaptics.Instance, vibration.haptics);
    }
}
