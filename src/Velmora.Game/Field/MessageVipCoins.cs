using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Ui;

namespace Velmora.Game.Field;

/// <summary>
/// The VIP tile's dialog. With coins waiting it offers them (the amount and the claim button, no way out but the
/// claim); without, it counts down to the next coin (the close button and the background close it) and turns
/// into the claim form when that coin falls due while it is open.
/// </summary>
public sealed class MessageVipCoins : MessageBox
{
    public const string TitleTerm = "vip_title";
    public const string ClaimTerm = "vip_claim";
    public const string NextCoinTerm = "vip_next_coin";

    public Label? txtAmount;
    public Label? txtBtnTime;
    public Button? btnClaim;
    /// <summary>What shows the waiting time (its label is <see cref="txtBtnTime"/>).</summary>
    public Node? btnTime;
    /// <summary>The caption over the waiting time.</summary>
    public Node? nextCoinCaption;

    private VipTileLogic? m_vipTileLogic;
    private bool m_hasNoCoins;
    private Action? onCollected, onNotCollected, onClaim;
    private long shownSeconds = -1;

    /// <summary>Whether the dialog is in its countdown form.</summary>
    public bool HasNoCoins => m_hasNoCoins;

    protected override void Awake()
    {
        base.Awake();
        m_vipTileLogic = Scene.FindObjectOfType<VipTileLogic>();
        onCollected = OnVipCoinsCollected;
        onNotCollected = OnVipCoinsNotCollected;
        onClaim = OnClickClaim;
        eventManager?.StartListening(GameEvent.VIP_TILE_COINS_COLLECTED, onCollected);
        eventManager?.StartListening(GameEvent.VIP_TILE_COINS_NOT_COLLECTED, onNotCollected);
    }

    protected override void OnDestroy()
    {
        if (onCollected != null) eventManager?.StopListening(GameEvent.VIP_TILE_COINS_COLLECTED, onCollected);
        if (onNotCollected != null) eventManager?.StopListening(GameEvent.VIP_TILE_COINS_NOT_COLLECTED, onNotCollected);
    }

    public void OnVipCoinsCollected()
    {
        m_hasNoCoins = false;
        Windows.Show(this, null);
    }

    public void OnVipCoinsNotCollected()
    {
        m_hasNoCoins = true;
        Windows.Show(this, null);
    }

    public override void Show(Dictionary<string, object>? param)
    {
        base.Show(param);
        // The form is chosen when the dialog shows: a coin may have fallen due while it waited in the queue.
        if (m_hasNoCoins && (m_vipTileLogic?.GetCoins() ?? 0) > 0) m_hasNoCoins = false;
        if (m_hasNoCoins) ShowCountdownForm();
        else ShowClaimForm();
    }

    protected override void Update()
    {
        base.Update();
        if (!m_hasNoCoins || !IsOpened || IsClosing || m_vipTileLogic == null) return;
        var left = m_vipTileLogic.TimeBeforeNewCoins.TotalSeconds;
        if (left > 0)
        {
            ShowTime(left);
            return;
        }
        UnsubscribeBtnCloseBackground();
        ShowClaimForm();
    }

    /// <summary>"HH:MM:SS" of the time to the next coin, whole seconds.</summary>
    public static string FormatTime(double seconds) => MessageBoxTimeWarp.FormatClock(seconds);

    private void ShowClaimForm()
    {
        m_hasNoCoins = false;
        var coins = m_vipTileLogic?.GetCoins() ?? 0;
        if (txtAmount != null) txtAmount.Text = "+" + coins.ToString(CultureInfo.InvariantCulture);
        if (btnClaim != null)
        {
            btnClaim.OnClick.RemoveAllListeners();
            btnClaim.OnClick.AddListener(onClaim!);
        }
        txtAmount?.Node.SetActive(true);
        btnClaim?.Node.SetActive(true);
        btnClose?.Hide();
        UnsubscribeBtnCloseBackground();
        btnTime?.SetActive(false);
        nextCoinCaption?.SetActive(false);
        defaultButton = btnClaim;
    }

    private void ShowCountdownForm()
    {
        txtAmount?.Node.SetActive(false);
        btnClaim?.Node.SetActive(false);
        btnTime?.SetActive(true);
        nextCoinCaption?.SetActive(true);
        shownSeconds = -1;
        ShowTime(m_vipTileLogic?.TimeBeforeNewCoins.TotalSeconds ?? 0);
        ShowBtnClose(true);
        defaultButton = btnClose?.Button;
    }

    // The text changes once a shown second, so the countdown makes no garbage in between.
    private void ShowTime(double seconds)
    {
        var whole = (long)Math.Floor(Math.Max(seconds, 0));
        if (whole == shownSeconds || txtBtnTime == null) return;
        shownSeconds = whole;
        txtBtnTime.Text = FormatTime(whole);
    }

    private void OnClickClaim()
    {
        btnClaim?.OnClick.RemoveAllListeners();
        m_vipTileLogic?.ClaimCoins();
        Close();
    }
}
