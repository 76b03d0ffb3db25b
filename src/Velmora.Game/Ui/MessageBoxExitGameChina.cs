using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Platform;

namespace Velmora.Game.Ui;

/// <summary>
/// The offer of the maker's other game, opened when a cross-promotion chest is tapped
/// (<see cref="GameEvent.CROSS_PROMO_CHEST_OPENED"/>). Its button opens the promoted game's store page, and only
/// through the store-page seam, which refuses anything but a package id; without a promoted game it only closes.
/// </summary>
public sealed class MessageBoxExitGameChina : MessageBox
{
    public const string TitleTerm = "cross_promo_title";
    public const string TextTerm = "cross_promo_text";
    public const string OkTerm = "cross_promo_ok";

    public Button? btnOk;
    public WidgetSorter? widgetSorter;
    public IStorePage? storePage;

    private Action? onShowEvent;

    protected override void Awake()
    {
        base.Awake();
        widgetSorter ??= ServiceRegistry.Of(this).Find<WidgetSorter>();
        onShowEvent = OnShowEvent;
        eventManager?.StartListening(GameEvent.CROSS_PROMO_CHEST_OPENED, onShowEvent);
    }

    protected override void OnDestroy()
    {
        if (onShowEvent != null) eventManager?.StopListening(GameEvent.CROSS_PROMO_CHEST_OPENED, onShowEvent);
    }

    public void OnShowEvent() => Windows.Show(this, null);

    public void OnClickOk()
    {
        if (!IsOpened || IsClosing) return;
        var id = widgetSorter?.GetGameId() ?? "";
        if (id.Length > 0) storePage?.Open(id);
        Close();
    }
}
