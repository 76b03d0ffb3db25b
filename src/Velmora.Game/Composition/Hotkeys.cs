using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Localization;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Rewards;
using Velmora.Game.Ui;

namespace Velmora.Game.Composition;

/// <summary>
/// The desktop's keys beyond moving and acting: M switches the sound, F1 lists the keys, and 1 to 7 press the
/// footer's buttons from the left (shop, wheel, land, crystal shop, album, options), then the codex's book, when no
/// dialog is up.
/// </summary>
public sealed class Hotkeys : Component
{
    /// <summary>The buttons the number keys press, in key order.</summary>
    public Button?[] slots = Array.Empty<Button?>();
    public AudioManager? audioManager;
    public WindowsManager? windowsManager;
    public MessageBoxHelp? help;
    /// <summary>The footer: while it is slid away (a shop is up) its buttons take no keys either.</summary>
    public Footer? footer;

    private Action<InputActions>? onAction;

    protected override void Awake()
    {
        audioManager ??= ServiceRegistry.Of(this).Need<AudioManager>(this);
        onAction = OnAction;
        Host.Input.ActionPressed += onAction;
    }

    protected override void OnDestroy()
    {
        if (onAction != null) Host.Input.ActionPressed -= onAction;
    }

    private void OnAction(InputActions action)
    {
        switch (action)
        {
            case InputActions.Mute:
                audioManager?.ToggleEnabled();
                return;
            case InputActions.Help:
                if (help != null && !help.IsOpened) help.ShowDialog(Host.Localization.Get(MessageBoxHelp.TextTerm));
                return;
        }
        var slot = SlotOf(action);
        if (slot < 0 || slot >= slots.Length) return;
        // Over a dialog the number keys do nothing: the footer is behind it.
        if (windowsManager?.AnyDlgIsShow == true || footer is { IsShown: false }) return;
        var button = slots[slot];
        if (button != null && button.Node.ActiveInHierarchy && button.IsInteractableInHierarchy) button.Press();
    }

    private static int SlotOf(InputActions action) => action switch
    {
        InputActions.Slot1 => 0,
        InputActions.Slot2 => 1,
        InputActions.Slot3 => 2,
        InputActions.Slot4 => 3,
        InputActions.Slot5 => 4,
        InputActions.Slot6 => 5,
        InputActions.Slot7 => 6,
        _ => -1,
    };

    /// <summary>The key list's dialog and the component that answers the keys.</summary>
    public static Hotkeys Build(Scene scene, Node windowsManagerNode, Palette palette, Localization localization, UIFooterButtons footer,
        WindowsManager windows)
    {
        var dialog = DialogBuilder.Build<MessageBoxHelp>(windowsManagerNode, nameof(MessageBoxHelp), palette, new Vector2(470, 560),
            localization.Get(MessageBoxHelp.TitleTerm));
        var content = DialogBuilder.Content(dialog).Node;
        var text = UiFactory.Text(UiFactory.Stretch(content, "Keys"), "", 22, palette.ButtonText, TextAlign.Left);
        text.Rect.Stretch(8, 96, 8, 4);
        text.MinFontSize = 14;
        var ok = UiFactory.Button(content, "btnOk", "OK", palette, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(200, 68));
        ok.PressScale = 0.95f;
        ok.OnClick.AddListener(dialog.OnClickClose);
        dialog.title = text;
        dialog.defaultButton = ok;

        var keys = scene.CreateNode(nameof(Hotkeys)).AddComponent<Hotkeys>();
        keys.slots = new[] { footer.btnCoinShop, footer.btnSpin, footer.btnBuyTile, footer.btnCrystalShop, footer.btnCollections,
            footer.Node.Find("btnOptions")?.GetComponent<Button>(), footer.Node.Find("btnCodex")?.GetComponent<Button>() };
        keys.windowsManager = windows;
        keys.footer = footer.Node.GetComponent<Footer>();
        keys.help = dialog;
        return keys;
    }
}
