using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// The pill over the chest button that says what a full button on a full field waits for, pulsing so the player
/// notices why no chest comes. It shows only while the button is full, the field has no free cell and no dialog
/// or shop screen is up; the button's own caption keeps reading "Full" as before.
/// </summary>
public sealed class ChestFullHint : Component
{
    public const string CaptionTerm = "chest_button_full";
    /// <summary>Pulses a second, a tenth larger at the peak.</summary>
    public const float PulseSpeed = MathF.PI * 2;
    public const float PulseScale = 0.08f;

    public ChestButton? chestButton;
    /// <summary>The pill that shows and pulses.</summary>
    public Node? pill;
    public Label? caption;

    private FieldData? fieldData;
    private WindowsManager? windowsManager;
    private bool shown;
    private float pulseTime;

    /// <summary>Whether the hint is up this frame.</summary>
    public bool Shown => shown;

    protected override void Awake()
    {
        // A chest button tried on its own has no field to be full; the hint then never shows.
        fieldData ??= ServiceRegistry.Current?.Find<FieldData>();
        windowsManager ??= ServiceRegistry.Current?.Find<WindowsManager>();
        pill?.SetActive(false);
    }

    protected override void Start()
    {
        if (caption != null) caption.Text = Host.Localization.Get(CaptionTerm);
    }

    protected override void Update()
    {
        var chest = chestButton;
        var show = chest != null && chest.chestReadyProgress >= 1f && fieldData != null && !fieldData.HasFreeCell()
                   && windowsManager?.AnyDlgIsShow != true && chest.IsCrystalShopOpen?.Invoke() != true;
        if (show != shown)
        {
            shown = show;
            pulseTime = 0;
            pill?.SetActive(show);
        }
        if (!show || pill?.Rect is not { } rect) return;
        // In the landscape column the footer's buttons stand above the chest button; the pill goes to its left.
        if (Host.Screen.IsLandscape)
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0.5f);
            rect.Pivot = new Vector2(1, 0.5f);
            rect.AnchoredPosition = new Vector2(-14, 0);
        }
        else
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
            rect.Pivot = new Vector2(0.5f, 0);
            rect.AnchoredPosition = new Vector2(0, 34);
        }
        pulseTime += Host.Time.DeltaTime;
        var s = 1f + PulseScale * (0.5f - 0.5f * MathF.Cos(pulseTime * PulseSpeed));
        pill!.LocalScale = new Vector3(s, s, 1);
    }
}
