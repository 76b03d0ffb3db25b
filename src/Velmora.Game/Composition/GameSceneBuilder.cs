using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Rewards;
using Velmora.Game.Tutorial;
using Velmora.Game.Ui;

namespace Velmora.Game.Composition;

/// <summary>
/// Scene 1, the game. The registry comes first in the tree and in execution order; the game manager and the
/// service components follow, then the field, the camera and the interface canvas that the registry knows as
/// its standard canvas. The pictures of the look are painted during the first load of a run (the loading bar
/// follows the painting) and reused by later loads.
/// </summary>
public sealed class GameSceneBuilder
{
    private readonly GameSettings settings;
    private readonly VelmoraGame game;

    public GameSceneBuilder(GameSettings settings, VelmoraGame game)
    {
        this.settings = settings;
        this.game = game;
    }

    public IEnumerable<float> Build(Scene scene)
    {
        var host = scene.Host!;
        var palette = Palette.For(settings.Skin);
        var registry = scene.CreateNode("GlobalDataManager").AddComponent<GlobalDataManager>();
        registry.notices = game.Notices;
        registry.unreadableSaves = game.UnreadableSaves;
        registry.analyticsTransmission = game.AnalyticsTransmission;
        var manager = scene.CreateNode("GameManager").AddComponent<GameManager>();
        var adsManager = scene.CreateNode("AdsManager").AddComponent<AdsManager>();
        yield return 0.02f;

        var art = game.Art;
        if (art == null)
        {
            art = new SpriteLibrary();
            // A start after the first loads the pictures the last one painted (one step); a missing, damaged or
            // outdated cache paints them again, on worker threads, and keeps them for the next start.
            var key = ArtPack.Key(settings.Skin);
            bool loaded;
            using (var cached = game.ArtCache.TryOpen(key))
                loaded = cached != null && ArtPack.TryRead(settings.Skin, cached, art);
            if (!loaded)
            {
                art = new SpriteLibrary();
                foreach (var p in ArtBook.PaintAll(settings.Skin, art, settings.PaintWorkers)) yield return 0.02f + p * 0.7f;
                var painted = art;
                game.ArtCache.Store(key, to => ArtPack.Write(settings.Skin, painted, to));
            }
            // The pictures the dialogs, the footer and the wheel paint on first use, as the last start of this build
            // kept them; a missing or refused copy leaves them to be painted during this build.
            using (var more = game.ArtCache.TryOpen(ArtPack.MoreKey(settings.Skin)))
                if (more != null) ArtPack.TryReadMore(settings.Skin, more, art);
            SoundBook.RegisterAll(host.Audio);
            SoundBook.RegisterMusic(host.Audio);
            game.Art = art;
        }
        var morePictures = ArtPack.MoreCount(settings.Skin, art);
        yield return 0.75f;

        var catalogue = ElementCatalogueLoader.LoadCatalogue(host.Assets);
        var velmora = ElementCatalogueLoader.LoadSkin(host.Assets, SkinController.SKINS.VELMORA, catalogue, art);
        var tarnbeck = ElementCatalogueLoader.LoadSkin(host.Assets, SkinController.SKINS.TARNBECK, catalogue, art);
        scene.CreateNode("SkinController").AddComponent<SkinController>().Configure(settings.Skin, velmora, tarnbeck);
        scene.CreateNode("ElementDataManager").AddComponent<ElementDataManager>();
        var wallets = scene.CreateNode("ResourceManager").AddComponent<ResourceManager>();
        wallets.resources = new[] { Resource.For(ElementType.Inanimate, art), Resource.For(ElementType.Life, art) };
        scene.CreateNode("BoostManager").AddComponent<BoostManager>();
        var fxManager = scene.CreateNode("FXManager").AddComponent<FXManager>();
        fxManager.sprites = art;
        scene.CreateNode("WidgetSorter").AddComponent<WidgetSorter>().download = game.SettingsDownload;
        scene.CreateNode("ScreenResizeDetector").AddComponent<ScreenResizeDetector>();
        yield return 0.8f;

        var camera = SceneParts.MainCamera(scene, palette);
        camera.Node.AddComponent<CameraLerp>();
        var background = scene.CreateNode("Background").AddComponent<Background>();
        background.sprites = art;
        background.fitType = FitType.height;

        var fields = scene.CreateNode("Fields");
        var drawer = fields.AddComponent<FieldDrawer>();
        drawer.sprites = art;
        drawer.shallowDrop = TileSet.ShallowDrop;
        drawer.waterDrop = TileSet.WaterDrop;
        var poolNode = fields.AddChild("ElementsPool");
        var levelBadge = LevelBadgeArt.Level(art, palette);
        Node MakeElement(Node parent) => ElementFactory.Build(parent, catalogue.finalElement1, catalogue.finalElement2, levelBadge);
        MakeElement(poolNode);
        var pool = poolNode.AddComponent<Pool>();
        pool.Factory = MakeElement;
        manager.elementsPool = pool;
        yield return 0.85f;

        var canvas = UiFactory.Canvas(scene, "StandartCanvas", 10);
        registry.standartCanvas = canvas;
        var hud = Hud.Build(canvas.Node, palette, art, wallets.resources[0], wallets.resources[1]);
        // Each wallet picture jolts when a shop press lacks its crystals.
        foreach (var resource in wallets.resources)
            if (hud.Find(resource.type + "Wallet/Icon") is { } walletIcon) walletIcon.AddComponent<NoCrystalsIndicator>().type = resource.type;
        var chest = ChestButtonBuilder.Build(canvas.Node, palette, art, new Vector2(0.5f, 0), new Vector2(0, 150));
        chest.TopBoxTypeInQueue = manager.getTopBoxTypeInQueue;
        chest.AddStandartChest = manager.AddStandartChest;
        if (game.CarriedChestProgress is { } filled) chest.chestReadyProgress = filled;
        game.CarriedChestProgress = null;
        var windows = DialogBuilder.Manager(canvas.Node);
        windows.IsElementHeld = static () => Drag.draggedItem != null;
        DialogBuilder.BuildSimple<UISimpleMessageBox>(windows.Node, "UISimpleMessageBox", palette);
        // Ads: a development build rewards at once; any other build plays the simulated network's videos.
        if (settings.DevelopmentBuild) adsManager.AddComponent<FakeAdProvider>();
        else
        {
            var adNetwork = SimulatedAdNetwork.FromConfig(host, registry.Config);
            adsManager.AddComponent<MediationAdProvider>().network = adNetwork;
            SponsoredVideoOverlay.Build(scene, palette, art, adNetwork);
        }
        var consent = MessageBoxGDRP.Build(windows.Node, palette, host.Localization, game.UrlOpener);
        EconomyDialogs.BuildAll(windows.Node, palette, art, host.Localization);
        // The tile purchase: its dialog, the pay-cell object it sells through, the plus sign by the chest button.
        var buyTile = BuyTileBuilder.Dialog(windows.Node, palette, art, host.Localization);
        buyTile.payCellPurchase = manager.BuyCellAndCreateNewPayCell;
        manager.payCellElement = parent => BuyTileBuilder.PayCellObject(parent, buyTile);
        var tileIndicator = BuyTileBuilder.Indicator(canvas.Node, palette, new Vector2(0.5f, 0), new Vector2(104, 206));
        // The footer: the buttons that open the shops, the wheel and the tile purchase, either side of the chest button.
        var footer = FooterBuilder.Build(canvas.Node, palette, art, host.Localization, buyTile);
        ShopHintBuilder.Build(footer, palette, host.Localization);
        // Notches and gesture bars: the top bar keeps below the one, the footer and what stands on the bottom edge
        // above the other.
        hud.AddComponent<HeaderFitter>();
        footer.Node.AddComponent<FooterFitter>();
        chest.Node.AddComponent<FooterFitter>();
        tileIndicator.Node.AddComponent<FooterFitter>();
        footer.windowsManager = windows;
        // The coin shop: its dialog and result panel, and on the footer's shop button its level gate and pulse.
        CoinShopBuilder.Build(windows.Node, palette, art, host.Localization, footer.GetComponent<Footer>(), footer.btnCoinShop);
        // The wheel of fortune: its dialog, and the footer button's hider and "Free" sticker.
        var wheel = WheelBuilder.Dialog(windows.Node, palette, art, host.Localization, hud);
        wheel.AddBoxToQueue = manager.AddBoxToQueue;
        WheelBuilder.FooterHelpers(footer);
        scene.CreateNode(nameof(BuyTileAvailable)).AddComponent<BuyTileAvailable>();
        // The VIP tile's touch area and coin stack ride on the field; its coins fly to the coin counter on a layer
        // above the dialogs, which other flights of currency share.
        fxManager.canvasFX = UiFactory.Canvas(scene, "CanvasFX", DialogBuilder.DialogSortOrder + 10);
        VipTileBuilder.Build(fields, windows.Node, palette, art, host.Localization,
            canvas.Node.GetComponentInChildren<CoinsIndicator>(includeInactive: true)?.Node.Rect);
        // Bonus and gold chests: the crate dialog with its gacha, and the offer of a chest for an ad.
        BonusCrateBuilder.Build(windows.Node, palette, art, host.Localization);
        var bonusOffer = BonusCrateBuilder.BuildOffer(canvas.Node, art);
        bonusOffer.AddBoxToQueue = manager.AddBoxToQueue;
        bonusOffer.PurchaseCount = () => registry.SaveLoad.GetCrystalShopBonusChestPurchases();
        // The astronaut: its bonus dialog, and its flight on the interface canvas, over the field and the counters and
        // under the dialogs, which draw on canvases of their own.
        var astronautBonus = AstronautBuilder.Dialog(windows.Node, palette, art, host.Localization);
        astronautBonus.AddBoxToQueue = manager.AddBoxToQueue;
        AstronautBuilder.Build(canvas.Node, astronautBonus, palette, art);
        // The crystal shop's element buttons, held off every canvas until the shop's panel lays them out; a script
        // presses them as a tap would.
        var shopItems = CrystalShopItems.Build(scene, catalogue);
        // The crystal shop's screen lays those buttons out in its row, above the HUD and below the dialogs; the
        // footer slides away while it is up and the chest button holds its chest.
        var shopScreen = CrystalShopBuilder.Build(canvas.Node, palette, art, host.Localization, shopItems, footer.Node.GetComponent<Footer>());
        shopScreen.AddBoxToQueue = manager.AddBoxToQueue;
        shopScreen.BonusChestPurchases = () => registry.SaveLoad.GetCrystalShopBonusChestPurchases();
        shopScreen.MultiplierPurchases = () => registry.SaveLoad.GetCrystalShopMultiplierBoostPurchases();
        chest.IsCrystalShopOpen = () => shopScreen.IsOpened;
        // The element dialogs, the collections and the bubble that tells where more crystals come from.
        ElementDialogsBuilder.NewElement(windows.Node, palette, art, host.Localization);
        ElementDialogsBuilder.DestroyElement(windows.Node, palette, art, host.Localization);
        CollectionsBuilder.Dialog(windows.Node, palette, art, host.Localization);
        ElementDialogsBuilder.Bubble(canvas.Node, palette, art, host.Localization, hud);
        // The options, the rating and the exit question; the options' gear sits above the footer's last place,
        // mirroring the collections' button, and slides away with the footer.
        var options = OptionsBuilder.Options(windows.Node, palette, art, host.Localization, game.UrlOpener);
        options.ElementLevelsShown = () => registry.ElementLevels?.Shown ?? true;
        options.ToggleElementLevels = () => registry.ElementLevels?.Toggle();
        // The player's text size, on every label of the game screen at once.
        options.uiScale = new UiScale(host);
        // Large amounts as the player chose to read them; a change shows on the counters at once.
        DoubleExtension.Notation = (NumberNotation)host.Preferences.GetInt(DoubleExtension.NotationKey, 0);
        options.NotationSample = static () => 12345.0.ToShortenedString();
        options.NextNotation = () =>
        {
            DoubleExtension.Notation = (NumberNotation)(((int)DoubleExtension.Notation + 1) % 3);
            host.Preferences.SetInt(DoubleExtension.NotationKey, (int)DoubleExtension.Notation);
            var labels = new List<ResourceLabel>();
            scene.FindObjectsOfType(labels, includeInactive: true);
            foreach (var label in labels) label.Rewrite();
            registry.EventManager.TriggerEvent(GameEvent.COINS_VALUE_CHANGED);
        };
        // The player's statistics, opened from the options.
        options.ShowStatistics = StatisticsBuilder.Dialog(windows.Node, palette, host.Localization).OnClickShow;
        // The saves: export, import and the backups, through the game's own file dialog. The options' Saves button
        // (btnSaves) calls ShowSaves; an import or a restore saves the running game first and then loads the game
        // scene again from the store, the old scene writing nothing more.
        var saves = SavesBuilder.Dialog(windows.Node, palette, host.Localization, game.SaveFiles, game.Notices);
        saves.SaveGame = manager.SaveNow;
        saves.ReloadGame = manager.ReloadFromStore;
        options.ShowSaves = saves.OnClickShow;
        // The consent notice again, where the player may change the answer.
        options.ShowConsent = consent.OnClickShowAgain;
        // The other look: the game is saved, then this scene is built again in it and opens the options where they were.
        options.LookName = () => host.Localization.Get(LookChoice.Term(settings.Skin));
        options.SwitchLook = () =>
        {
            game.ChooseLook(host.Preferences, LookChoice.Other(settings.Skin));
            game.ReopenOptionsPage = MessageBoxOptions.DisplayPage;
            game.CarriedChestProgress = chest.chestReadyProgress;
            manager.RebuildGame();
        };
        options.openOnStart = game.ReopenOptionsPage;
        game.ReopenOptionsPage = null;
        OptionsBuilder.RateMe(windows.Node, palette, art, host.Localization, game.StorePage);
        OptionsBuilder.Exit(windows.Node, palette, host.Localization).GoToMainMenu = manager.GoToMainMenu;
        // The offer of the maker's other game, opened by a cross-promotion chest.
        CrossPromoBuilder.Dialog(windows.Node, palette, art, host.Localization, game.StorePage);
        var optionsButton = FooterBuilder.Button(footer.Node, "btnOptions", FooterBuilder.Slots[3], OptionsArt.Gear(art, palette),
            host.Localization.Get(OptionsBuilder.ButtonTerm), palette);
        optionsButton.Node.Rect!.AnchoredPosition = new Vector2(FooterBuilder.Slots[3], FooterBuilder.Height + 8);
        optionsButton.Node.LocalScale = new Vector3(0.78f, 0.78f, 1);
        optionsButton.OnClick.AddListener(options.OnClickShow);
        optionsButton.Node.AddComponent<FooterButtonEffector>();
        // The codex: every element by level; its small book stands beside the album, over the spin button's place.
        var codex = CodexBuilder.Dialog(windows.Node, palette, art, host.Localization);
        var codexButton = CodexBuilder.FooterButton(footer.Node, palette, art, host.Localization, codex);
        // In landscape the top bar and the footer stand in columns either side of the field.
        LandscapeLayout.Place(hud, footer, chest.Node, tileIndicator.Node);
        // The field's music plays while this scene runs.
        scene.CreateNode("Audio").AddComponent<FieldMusic>();
        // The selection cursor of keyboard and controller play, starting on the chest button in the footer's middle.
        CursorBuilder.Build(scene, canvas.Node, palette, art, chest.button);
        MainScreenNavigation.Link(footer, chest.button!, optionsButton, codexButton);
        // M, F1 and the number keys.
        Hotkeys.Build(scene, windows.Node, palette, host.Localization, footer, windows);
        // The guide: the first tutorial for a new game, the shop tutorial later; its hand on a layer of its own.
        TutorialBuilder.Build(scene, palette, art, chest, footer, hud, shopScreen, () => manager.lastCreatedElement);
        yield return 0.95f;

        // Pictures painted on first use during this build are kept for the next start, which then paints none.
        if (ArtPack.MoreCount(settings.Skin, art) != morePictures)
        {
            var kept = art;
            game.ArtCache.Store(ArtPack.MoreKey(settings.Skin), to => ArtPack.WriteMore(settings.Skin, kept, to));
        }
        SceneParts.Notices(scene, game.Notices, palette);
        yield return 1f;
    }
}
