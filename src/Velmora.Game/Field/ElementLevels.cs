using Velmora.Engine.Preferences;

namespace Velmora.Game.Field;

/// <summary>
/// Whether every element on the field shows its level in a small numbered badge. On unless the player turned it
/// off; the choice is read once at start and kept under its own key, so a later start shows the field as it was left.
/// </summary>
public sealed class ElementLevels
{
    public const string ShowKey = "show_element_levels";

    private readonly IPreferences _preferences;

    public ElementLevels(IPreferences preferences)
    {
        _preferences = preferences;
        Shown = preferences.GetInt(ShowKey, 1) != 0;
    }

    public bool Shown { get; private set; }

    /// <summary>Raised after <see cref="Shown"/> changed; the elements show or hide their badges.</summary>
    public event Action? Changed;

    public void SetShown(bool shown)
    {
        if (shown == Shown) return;
        Shown = shown;
        _preferences.SetInt(ShowKey, shown ? 1 : 0);
        Changed?.Invoke();
    }

    public void Toggle() => SetShown(!Shown);
}
