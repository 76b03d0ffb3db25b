using Velmora.Engine;
using Velmora.Game.Art;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// Starts the field's music loop with the game scene and stops it, giving the sound sources back, when the scene
/// ends (the main menu is quiet). Whether it is heard follows the sound switch.
/// </summary>
public sealed class FieldMusic : Component
{
    public string music = ArtNames.Sounds.FieldMusic;
    public AudioManager? audioManager;

    protected override void Awake()
    {
        audioManager ??= ServiceRegistry.Of(this).Need<AudioManager>(this);
    }

    protected override void Start()
    {
        audioManager?.PlayMusic(music);
    }

    protected override void OnDestroy()
    {
        audioManager?.Release();
    }
}
