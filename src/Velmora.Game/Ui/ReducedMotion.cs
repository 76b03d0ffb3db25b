using Velmora.Engine.Preferences;

namespace Velmora.Game.Ui;

/// <summary>
/// The player's wish for a calm screen: with it on, nothing wobbles, hops, pops up or flies (currency lands at once)
/// and dialogs and the footer fade instead of sliding or swelling. Off unless the player turned it on; read once at
/// start and kept under its own key. The effects ask it each time they would move, so a change applies at once.
/// </summary>
public sealed class ReducedMotion
{
    public const string Key = "reduced_motion";

    /// <summary>How long the fades that stand in for slides take.</summary>
    public const float FadeTime = 0.2f;

    private readonly IPreferences _preferences;

    public ReducedMotion(IPreferences preferences)
    {
        _preferences = preferences;
        On = preferences.GetInt(Key, 0) != 0;
    }

    public bool On { get; private set; }

    public void SetOn(bool on)
    {
        if (on == On) return;
        On = on;
        _preferences.SetInt(Key, on ? 1 : 0);
    }

    public void Toggle() => SetOn(!On);
}
