using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Engine.World;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Ui;

namespace Velmora.Game.Field;

/// <summary>
/// The VIP tile on the field's top left cell: it holds no element and fills with coins, one every
/// <see cref="TIME_PER_COIN_IN_SECS"/> seconds counted on the wall clock from the last claim (before the first
/// claim, from the moment the player became VIP, which the save writes). A stack of coins stands over the tile
/// while coins wait; a tap opens <see cref="MessageVipCoins"/> in its claim or its countdown form.
/// </summary>
public sealed class VipTileLogic : Component
{
    /// <summary>The last claim (or, before one, the moment the player became VIP), as UTC text.</summary>
    public const string LastTimeCollectCoinsKey = "vip_last_time_collect_coins";
    public const float ReleaseTimePerCoin = 8640f;
    public const float DevelopmentTimePerCoin = 15f;
    public const string CoinsCategory = "hard";
    public const string CoinsItemId = "vip_collect";
    /// <summary>How far above the tile's centre the coin stack stands, in world units.</summary>
    public const float StackRise = 0.5f;
    public const float BreathPeriod = 1.2f;

    /// <summary>The coin stack over the tile; set by the scene builder.</summary>
    public Node? moneyAnimation;
    /// <summary>What breathes within the stack while it is up.</summary>
    public Node? coinPile;
    public VipTileClicked? vipTileCollider;
    /// <summary>The counter the claimed coins fly to; set by the scene builder.</summary>
    public RectTransform? targetCoinsPositionForFX;

    public float TIME_PER_COIN_IN_SECS = ReleaseTimePerCoin;

    private EventManager eventManager = null!;
    private FieldData fieldData = null!;
    private FieldDrawer? fieldDrawer;
    private FXManager? fxManager;
    private CoinsManager coinsManager = null!;
    private IGameLoop? gameLoop;
    private IFieldSaves? saves;
    private SkinController? skinController;
    private Canvas? hudCanvas;

    private Cell? m_vipCell;
    private Vector3 m_vipTilePosition;
    private float m_timeForUpdateCoins;
    private float m_breath;
    private readonly float m_timeSpan = 60f;

    private Action? onLoadingCompleted, onClickVipTile;
    // The stored text last read and what it read as, so the dialog's countdown reads the store without parsing it each frame.
    private string? m_readText;
    private DateTime m_readMoment;

    /// <summary>The coins waiting to be claimed.</summary>
    public int Coins => GetCoins();

    /// <summary>The time until the next coin; negative once one is waiting.</summary>
    public TimeSpan TimeBeforeNewCoins
    {
        get
        {
            var t = ReferenceTime(out var now);
            if (t == DateTime.MinValue) return TimeSpan.FromSeconds(TIME_PER_COIN_IN_SECS);
            return TimeSpan.FromSeconds((t - now).TotalSeconds + TIME_PER_COIN_IN_SECS);
        }
    }

    /// <summary>The moment of the last claim (UTC); the earliest moment when none can be read.</summary>
    public DateTime LastTimeCollectCoins
    {
        get
        {
            var text = Host.Preferences.GetString(LastTimeCollectCoinsKey, "");
            if (!ReferenceEquals(text, m_readText))
            {
                m_readText = text;
                m_readMoment = TryReadMoment(text, out var moment) ? moment : DateTime.MinValue;
            }
            return m_readMoment;
        }
        set => Host.Preferences.SetString(LastTimeCollectCoinsKey, FormatMoment(value));
    }

    /// <summary>Whether the coin stack is up.</summary>
    public bool StackShown => moneyAnimation != null && moneyAnimation.ActiveSelf;

    /// <summary>The world centre of the tile, once the game has loaded.</summary>
    public Vector3 VipTilePosition => m_vipTilePosition;

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        eventManager = registry.Need<EventManager>(this);
        fieldData = registry.Need<FieldData>(this);
        coinsManager = registry.Need<CoinsManager>(this);
        fieldDrawer = registry.Find<FieldDrawer>();
        fxManager = registry.Find<FXManager>();
        gameLoop = registry.Find<IGameLoop>();
        saves = registry.Find<IFieldSaves>();
        skinController = registry.Find<SkinController>();
        hudCanvas = registry.Find<Canvas>();
        TIME_PER_COIN_IN_SECS = Host.App.IsDevelopmentBuild ? DevelopmentTimePerCoin : ReleaseTimePerCoin;
        onLoadingCompleted = OnLoadingCompleted;
        onClickVipTile = OnClickVipTile;
        eventManager.StartListening(GameEvent.LOADING_COMPLETED, onLoadingCompleted);
        eventManager.StartListening(GameEvent.VIP_TILE_CLICKED, onClickVipTile);
        moneyAnimation?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (onLoadingCompleted != null) eventManager?.StopListening(GameEvent.LOADING_COMPLETED, onLoadingCompleted);
        if (onClickVipTile != null) eventManager?.StopListening(GameEvent.VIP_TILE_CLICKED, onClickVipTile);
    }

    protected override void Update()
    {
        var dt = Host.Time.DeltaTime;
        if (coinPile != null && StackShown)
        {
            // The pile breathes on its own clock: a looping tween would make garbage at each turn.
            m_breath = (m_breath + dt) % BreathPeriod;
            var s = 1f + 0.06f * (1f - MathF.Cos(m_breath / BreathPeriod * MathF.Tau));
            coinPile.LocalScale = new Vector3(s, s, 1);
        }
        m_timeForUpdateCoins += dt;
        if (m_timeForUpdateCoins < m_timeSpan) return;
        m_timeForUpdateCoins = 0;
        UpdateState();
    }

    /// <summary>Once the game has loaded: clears the tile of any element, puts the touch area on it and shows its coins.</summary>
    public void OnLoadingCompleted()
    {
        if (onLoadingCompleted != null) eventManager.StopListening(GameEvent.LOADING_COMPLETED, onLoadingCompleted);
        m_vipCell = fieldData.GetCell(0, 0);
        if (m_vipCell?.element != null) MoveElementOffTile(m_vipCell);
        m_vipTilePosition = fieldDrawer?.CellWorldPosition(new Vector3Int(0, 0)) ?? Vector3.Zero;
        if (vipTileCollider != null)
        {
            vipTileCollider.Node.Position = m_vipTilePosition;
            var collider = vipTileCollider.Node.GetComponent<BoxCollider2D>();
            if (collider != null) collider.Size = skinController?.currentSkin?.cellSize ?? Vector2.One;
        }
        UpdateState();
    }

    /// <summary>
    /// A field saved before the tile existed may hold an element on it: it moves to a random free cell, or with none
    /// free leaves the field for the box queue as a box of itself. The queue takes it only once the game manager has
    /// heard that loading is complete, which is after this listener; so it is queued a frame later.
    /// </summary>
    private void MoveElementOffTile(Cell tile)
    {
        var element = tile.element!;
        tile.element = null;
        var free = fieldData.GetRandomFreeCell();
        if (free != null)
        {
            free.element = element;
            element.SetCell(free);
            var at = fieldDrawer?.CellWorldPosition(free.position) ?? Vector3.Zero;
            element.Node.Position = new Vector3(at.X, at.Y, element.Node.Position.Z);
            element.SetRowOrder();
            MyDebug.Info("an element stood on the VIP tile; moved to " + free.position);
        }
        else
        {
            var id = element.id;
            element.SetCell(null);
            element.Node.SetActive(false);
            MyDebug.Info("an element stood on the VIP tile and no cell is free; it waits in the box queue");
            Host.Scheduler.Delay(0f, () => gameLoop?.AddElementToQueue(id), owner: this);
        }
        saves?.SaveElements();
        fieldDrawer?.Draw();
    }

    /// <summary>Coins waiting: whole periods since the reference moment, none before it is known.</summary>
    public int GetCoins()
    {
        var t = ReferenceTime(out var now);
        if (t == DateTime.MinValue) return 0;
        return CoinsFor((now - t).TotalSeconds, TIME_PER_COIN_IN_SECS);
    }

    /// <summary>Whole coins in <paramref name="seconds"/> at one per <paramref name="perCoin"/>, counted in double and kept within an int.</summary>
    public static int CoinsFor(double seconds, double perCoin)
    {
        if (!(perCoin > 0) || !(seconds >= perCoin)) return 0;
        return (int)Math.Min(Math.Floor(seconds / perCoin), int.MaxValue);
    }

    /// <summary>Pays the waiting coins, flies them to the counter and starts the next coin's period now.</summary>
    public void ClaimCoins()
    {
        var coins = GetCoins();
        if (coins <= 0) return;
        coinsManager.AddValue(coins, CoinsCategory, CoinsItemId);
        fxManager?.CurrencyMoveTo(eCurrencyType.Hard, TargetScreenPosition(), coins, null);
        LastTimeCollectCoins = Host.Clock.UtcNow;
        UpdateState();
    }

    /// <summary>The coin stack follows the waiting coins.</summary>
    public void UpdateState()
    {
        if (moneyAnimation == null) return;
        var coins = GetCoins();
        if (coins > 0 && !moneyAnimation.ActiveSelf)
        {
            // The field's root moves when the first tutorial ends; the tile's centre is read where it is now.
            if (fieldDrawer != null && m_vipCell != null) m_vipTilePosition = fieldDrawer.CellWorldPosition(m_vipCell.position);
            moneyAnimation.Position = m_vipTilePosition + new Vector3(0, StackRise, 0);
            moneyAnimation.SetActive(true);
        }
        else if (coins == 0 && moneyAnimation.ActiveSelf)
        {
            moneyAnimation.SetActive(false);
        }
    }

    public void OnClickVipTile() =>
        eventManager.TriggerEvent(GetCoins() > 0 ? GameEvent.VIP_TILE_COINS_COLLECTED : GameEvent.VIP_TILE_COINS_NOT_COLLECTED);

    // The reference moment and now; a reference in the future (the clock was set back) is taken as now, and kept.
    private DateTime ReferenceTime(out DateTime now)
    {
        now = Host.Clock.UtcNow;
        var t = LastTimeCollectCoins;
        if (t == DateTime.MinValue || t <= now) return t;
        LastTimeCollectCoins = now;
        return now;
    }

    private Vector2 TargetScreenPosition()
    {
        var screen = Host.Screen;
        if (targetCoinsPositionForFX == null || hudCanvas == null) return new Vector2(screen.Width * 0.5f, 0);
        return hudCanvas.CanvasToScreen(targetCoinsPositionForFX.CanvasCenter, screen);
    }

    // ---- the stored moment ----

    /// <summary>The stored form of a moment: invariant round-trip text in UTC, the same on every device.</summary>
    public static string FormatMoment(DateTime moment)
    {
        var utc = moment.Kind == DateTimeKind.Local ? moment.ToUniversalTime() : DateTime.SpecifyKind(moment, DateTimeKind.Utc);
        return utc.ToString("O", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads a stored moment as UTC: the invariant round-trip form first, then the device culture's general form
    /// (which a store may hold from the culture-bound writing), never throwing. The earliest moment means none.
    /// </summary>
    public static bool TryReadMoment(string? text, out DateTime utc) => TryReadMoment(text, CultureInfo.CurrentCulture, out utc);

    /// <inheritdoc cref="TryReadMoment(string?, out DateTime)"/>
    public static bool TryReadMoment(string? text, CultureInfo culture, out DateTime utc)
    {
        utc = DateTime.MinValue;
        if (string.IsNullOrWhiteSpace(text)) return false;
        const DateTimeStyles styles = DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal;
        if (!DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var read)
            && !DateTime.TryParse(text, culture, styles, out read)
            && !DateTime.TryParse(text, CultureInfo.InvariantCulture, styles, out read))
            return false;
        read = read.Kind switch
        {
            DateTimeKind.Local => read.ToUniversalTime(),
            DateTimeKind.Unspecified => DateTime.SpecifyKind(read, DateTimeKind.Utc),
            _ => read,
        };
        if (read == DateTime.MinValue) return false;
        utc = read;
        return true;
    }
}
