/*
 * Awake fills in whichever of the two references was left unset, then subscribes OnClick, which
 * asks the windows manager for the shop dialog.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Economy;

/// <summary>The plus on the coin counter: it opens the coin shop.</summary>
public sealed class UICoinBtn : Component
{
    public Button? button;
    public WindowsManager? windowsManager;

    protected override void Awake()
    {
        windowsManager ??= ServiceRegistry.Of(this).Find<WindowsManager>();
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    /// <summary>
    /// Without a windows manager a click does nothing.
    /// </summary>
    public void OnClick() => windowsManager?.Show<MessageBoxCoinShop>(null);
}
