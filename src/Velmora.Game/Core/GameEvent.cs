namespace Velmora.Game.Core;

/// <summary>Every signal between the game's modules. The numbers are fixed: saved data and tools rely on them.</summary>
public enum GameEvent
{
    /// <summary>The application was paused; raised by GameManager.OnApplicationPause.</summary>
    APPLICATION_PAUSE = 0,
    /// <summary>The application resumed; raised by GameManager.OnApplicationPause.</summary>
    APPLICATION_UNPAUSE = 1,
    /// <summary>The application is quitting, before the final save; raised by GameManager.OnApplicationQuit.</summary>
    APPLICATION_QUIT = 2,
    /// <summary>A fresh field was built; raised by FieldData.BuildEmpty. The tutorial starts its first step.</summary>
    EMPTY_LEVEL_BUILT = 3,
    /// <summary>The highest unlocked level of a family rose; raised by ElementDataManager.SetMaxUnlocked.</summary>
    NEW_ELEMENT_UNLOCKED = 4,
    /// <summary>A box or chest was placed on a free cell, before it falls; raised by GameManager.</summary>
    ELEMENT_CREATED = 5,
    /// <summary>A falling box or chest reached its cell; raised by Element.FinishFall.</summary>
    CHEST_LANDED = 6,
    /// <summary>The end of a drag. Nothing in the game raises it; the number is kept.</summary>
    DRAG_END = 7,
    /// <summary>Two equal elements merged; raised by Element.Merge.</summary>
    MERGE = 8,
    /// <summary>Offline earnings were counted after an absence of over 60 seconds; raised by GameManager.CountOfflineEarnings.</summary>
    GIVE_OFFLINE_EARNINGS = 9,
    /// <summary>The screen's size or orientation changed, a tenth of a second ago, and once shortly after start; raised by ScreenResizeDetector.</summary>
    SCREEN_RESIZED = 10,
    /// <summary>The camera's size is still moving towards its target this frame; raised by CameraLerp.</summary>
    CAMERA_RESIZE = 11,
    /// <summary>The saved game is restored; raised by SaveLoad.Load as its last step.</summary>
    LOADING_COMPLETED = 12,
    /// <summary>The player may want to destroy the element in hand: a high element was dropped off the field; raised by Element.OnEndDrag.</summary>
    ASK_TO_DESTROY_ELEMENT = 13,
    /// <summary>A back press at the top level asks to leave the game. Nothing in the game raises it; the number is kept.</summary>
    ASK_TO_EXIT = 14,
    /// <summary>The selection cursor's target changed. Nothing in the game raises it; the number is kept.</summary>
    UI_SELECTION_CHANGED = 15,
    /// <summary>A cell joined the field or was activated; raised by FieldData.NewCell and FieldData.ActivateCell.</summary>
    NEW_CELL_CREATED = 16,
    /// <summary>A crystal wallet was added to or paid from; raised by ResourceManager.</summary>
    RESOURCE_VALUE_CHANGED = 17,
    /// <summary>An element was paid for in crystals and queued; the save counts the purchase. Nothing in the game raises it; the number is kept.</summary>
    ELEMENT_PURCHASED = 18,
    /// <summary>An element was bought while the shop tutorial runs. Nothing in the game raises it; the number is kept.</summary>
    ELEMENT_PURCHASED_TUTORIAL_SHOP = 19,
    /// <summary>The crystal shop opened. Nothing in the game raises it; the number is kept.</summary>
    CRYSTAL_SHOP_OPENED = 20,
    /// <summary>The crystal shop closed. Nothing in the game raises it; the number is kept.</summary>
    CRYSTAL_SHOP_CLOSED = 21,
    /// <summary>A bonus chest was bought in the crystal shop; the save counts it and analytics report it. Nothing in the game raises it; the number is kept.</summary>
    CRYSTAL_SHOP_BONUS_CHEST_PURCHASED = 22,
    /// <summary>A multiplier boost was bought in the crystal shop; the save counts it. Nothing in the game raises it; the number is kept.</summary>
    CRYSTAL_SHOP_MULTIPLIER_BOOST_PURCHASED = 23,
    /// <summary>The coin shop opened; raised by MessageBoxCoinShop.Show. Its rows refresh their time-warp previews.</summary>
    COIN_SHOP_OPENED = 24,
    /// <summary>The player reached a new level, after it is set; raised by ExperienceManager.LevelUp.</summary>
    LEVEL_UP = 25,
    /// <summary>Experience was added or set; raised by ExperienceManager.AddExperience and ExperienceManager.SetExperience.</summary>
    EXPERIENCE_ADDED = 26,
    /// <summary>The coin balance was set; raised by CoinsManager.</summary>
    COINS_VALUE_CHANGED = 27,
    /// <summary>A multiplier, time warp or ad-watch booster was bought with coins, after CoinShop.LastCommodity is set; raised by CoinShop.</summary>
    COIN_SHOP_ITEM_PURCHASED = 28,
    /// <summary>A box opened into its element; raised by Element.Unbox.</summary>
    ELEMENT_UNBOXED = 29,
    /// <summary>An element left the field; raised by Element.DestroyElement.</summary>
    ELEMENT_DESTROYED = 30,
    /// <summary>A time warp was granted; raised by BoostManager.AddTimeWarp.</summary>
    START_TIME_WARP = 31,
    /// <summary>A coin purchase asks the coin shop to close (a multiplier, which has no result to show); raised by CoinShop.Buy.</summary>
    CLOSE_COIN_SHOP = 32,
    /// <summary>A multiplier was added to the boosts; raised by BoostManager.AddMultiplier and BoostManager.ApplyNewGameBonus.</summary>
    BOOSTER_MULTIPLIER_ADDED = 33,
    /// <summary>The constant or the temporary multiplier was set; raised by BoostManager.</summary>
    MULTIPLIER_CHANGED = 34,
    /// <summary>The temporary multiplier's timer moved. Nothing in the game raises it; the number is kept.</summary>
    TEMPORARY_MULTIPLIER_TIMER_VALUE_CHANGED = 35,
    /// <summary>A temporary multiplier started, or a saved one was restored still running; raised by BoostManager.ActivateTemporaryMultiplier and BoostManager.SetBoosterSave.</summary>
    BOOSTER_TEMPORARY_MULTIPLIER_ACTIVATED = 36,
    /// <summary>The temporary multiplier's end time has passed; raised by BoostManager.Update.</summary>
    BOOSTER_TEMPORARY_MULTIPLIER_DEACTIVTED = 37,
    /// <summary>A bonus chest below the highest level on sale was tapped; raised by Element.Action.</summary>
    BONUS_CHEST_OPENED = 38,
    /// <summary>An element's move animation ended; raised by Element.MoveTo.</summary>
    ELEMENT_MOVED = 39,
    /// <summary>Asks the save to write the field's cells; SaveLoad answers it. Raised by the game loop and the tile purchase when cells change, and by the tutorial's merge step.</summary>
    SAVE_FIELD = 40,
    /// <summary>A box or chest found no free cell; raised by GameManager.AddStandartChest and ChestButton.OnClick.</summary>
    NO_MORE_SPACE = 41,
    /// <summary>A rewarded video has loaded; raised by MediationAdProvider.</summary>
    REWARDED_VIDEO_LOADED = 42,
    /// <summary>The player earned a video's reward; raised by MediationAdProvider.</summary>
    REWARDED_VIDEO_SUCCESS = 43,
    /// <summary>A rewarded video is asked for. Nothing in the game raises it; the number is kept.</summary>
    REWARDED_VIDEO_NEED_SHOW = 44,
    /// <summary>A player-requested full-screen ad is displayed; raised by MediationAdProvider.</summary>
    INTERSTITIAL_SHOWN = 46,
    /// <summary>The vibration switch flipped; raised by VibrationManager.ToggleEnabled.</summary>
    OPTIONS_VIBRATION_TOGGLE = 55,
    /// <summary>The sound switch flipped; raised by AudioManager.ToggleEnabled.</summary>
    OPTIONS_AUDIO_TOGGLE = 56,
    /// <summary>An element offered for a video became available. Nothing in the game raises it; the number is kept.</summary>
    ELEMENT_FOR_AD_ALLOWED = 59,
    /// <summary>An element offered for a video was taken. Nothing in the game raises it; the number is kept.</summary>
    ELEMENT_FOR_AD_USED = 60,
    /// <summary>A bonus crate offered for a video became available. Nothing in the game raises it; the number is kept.</summary>
    BONUS_CRATE_FOR_AD_ALLOWED = 61,
    /// <summary>A booster offered for a video became available. Nothing in the game raises it; the number is kept.</summary>
    BOOSTER_FOR_AD_ALLOWED = 62,
    /// <summary>The state of an element offered for a video changed. Nothing in the game raises it; the number is kept.</summary>
    ELEMENT_FOR_AD_STATUS_UPDATED = 63,
    /// <summary>The first tutorial ended; the field drawer, elements and analytics answer it. Raised by the tutorial whenever its merge step is left.</summary>
    TUTORIAL_COMPLETED = 64,
    /// <summary>Ad consent has to be asked; raised by MediationAdProvider when it initialises.</summary>
    GDRP_DLG_NEED_SHOW = 66,
    /// <summary>The crystal shop's buttons exist. Nothing in the game raises it; the number is kept.</summary>
    CRYSTAL_SHOP_FILED = 67,
    /// <summary>A shop button was shown to the player; raised by CoinShopButtonHider from level 2 on.</summary>
    CRYSTAL_SHOP_AVAILABLE = 68,
    /// <summary>Asks for the rating dialog; raised by MessageBoxLevelUp.OnClickCollect.</summary>
    SHOW_RATE_ME_DLG = 69,
    /// <summary>The field is full: offer a cell for crystals; raised by GameManager.NoMoreSpace.</summary>
    SHOW_BUY_TILE_MESSAGEBOX = 70,
    /// <summary>The field is full: offer a cell for a video; raised by GameManager.NoMoreSpace.</summary>
    SHOW_BUY_TILE_MESSAGEBOX_ADMODE = 71,
    /// <summary>A cross-promotion chest was tapped; raised by Element.Action.</summary>
    CROSS_PROMO_CHEST_OPENED = 74,
    /// <summary>Asks for the element purchase pop-up. Nothing in the game raises it; the number is kept.</summary>
    SHOW_POPUP_ELEMENT_BUY = 77,
    /// <summary>A chest was filled. Nothing in the game raises it; the number is kept.</summary>
    CHEST_FILED = 78,
    /// <summary>The splash screen ended. Nothing in the game raises it; the number is kept.</summary>
    SPLASH_DISABLE = 79,
    /// <summary>A new player level starts as the level-up dialog closes; raised by MessageBoxLevelUp.OnClosing and by the tutorial's first step.</summary>
    START_LEVEL = 80,
    /// <summary>The player level is ending; raised by ExperienceManager.LevelUp as its first step.</summary>
    FINISH_LEVEL = 81,
    /// <summary>The count of unused free spins was saved; raised by SaveLoad.SaveUnusedSpins.</summary>
    WHEEL_FORTUNE_CHANGED_FREE_SPIN = 82,
    /// <summary>The wheel of fortune dialog opened; raised by MessageBoxWheelOfFortune.Show.</summary>
    WHELL_FORTUNE_DIALOG_OPENED = 83,
    /// <summary>The wheel stopped with its prize under the pointer; raised by WheelFortuneSpinner.</summary>
    WHEEL_FORTUNE_SPIN_COMPLETE = 84,
    /// <summary>A wheel prize was claimed (a time warp once it has poured); raised by UIWheelFortunePrizeDialog.</summary>
    WHEEL_FORTUNE_ON_CLAIM_PRIZE = 85,
    /// <summary>The wheel started to turn; raised by WheelFortuneSpinner.DoSpin.</summary>
    WHEEL_FORTUNE_START_ROTATION = 86,
    /// <summary>Asks for the wheel of fortune dialog. Nothing in the game raises it; the number is kept.</summary>
    SHOW_WHEEL_FORTUNE_MSG_BOX = 87,
    /// <summary>A gold chest below the highest level on sale was tapped; raised by Element.Action.</summary>
    GOLD_CHEST_OPENED = 88,
    /// <summary>A free gold chest was tapped while the family's highest unlocked level is at least 7; raised by Element.Action.</summary>
    GOLD_CHEST_FREE_OPENED = 89,
    /// <summary>An item priced in the Life wallet could not be paid (first refusal). Nothing in the game raises it; the number is kept.</summary>
    NO_CRYSTALS_LIFE = 90,
    /// <summary>An item priced in the Inanimate wallet could not be paid (first refusal). Nothing in the game raises it; the number is kept.</summary>
    NO_CRYSTALS_INANIMATE = 91,
    /// <summary>A multiplier boost was asked for while a temporary multiplier runs. Nothing in the game raises it; the number is kept.</summary>
    BUSTER_IS_ACTIVE = 92,
    /// <summary>Asks for the crystal shop. Nothing in the game raises it; the number is kept.</summary>
    OPEN_CRYSTAL_SHOP = 93,
    /// <summary>The interface buttons stop answering while the wheel hands out the prizes that waited for its close; raised by MessageBoxWheelOfFortune.</summary>
    DISABLE_UI_BUTTONS = 94,
    /// <summary>The interface buttons answer again once the wheel's waiting prizes are handed out; raised by MessageBoxWheelOfFortune.</summary>
    ENABLE_UI_BUTTONS = 95,
    /// <summary>A time warp started pouring on a claim panel; raised by CoinsShopPurchaseResultDialog.OK and UIWheelFortunePrizeDialog.OnClickOk.</summary>
    TIME_WARP_PROCESS = 96,
    /// <summary>The ad-watch booster was bought; the save writes the boosts. Raised by CoinShop.BuyAdWatchBooster.</summary>
    AD_WATCH_BOOSTER_ADDED = 97,
    /// <summary>An item priced in the Life wallet was refused a second time. Nothing in the game raises it; the number is kept.</summary>
    SHOW_RES_BUBBLE_LIFE = 100,
    /// <summary>An item priced in the Inanimate wallet was refused a second time. Nothing in the game raises it; the number is kept.</summary>
    SHOW_RES_BUBBLE_INANIMATE = 101,
    /// <summary>The astronaut's prize was granted, for a video or for coins; raised by MessageBoxAstronautBonus.GiveReward.</summary>
    ASTRONAUT_BONUS_USED = 102,
    /// <summary>The astronaut's prize was declined by the close button or the background; raised by MessageBoxAstronautBonus.OnClickClose.</summary>
    ASTRONAUT_BONUS_SKIPPED = 103,
    /// <summary>The flying astronaut was tapped; raised by AstronautController.OnClickButton, and the bonus dialog opens on it.</summary>
    ASTRONAUT_BONUS_CLICKED = 104,
    /// <summary>The offline earnings were collected without a video; raised by MessageBoxOfflineEarnings.PlainCollect.</summary>
    OFFLINE_EARNINGS_MSG_BOX_DID_CLOSE = 105,
    /// <summary>The VIP tile was tapped. Nothing in the game raises it; the number is kept.</summary>
    VIP_TILE_CLICKED = 110,
    /// <summary>Tapping the VIP tile collected waiting coins. Nothing in the game raises it; the number is kept.</summary>
    VIP_TILE_COINS_COLLECTED = 111,
    /// <summary>The VIP tile was tapped with no coin waiting. Nothing in the game raises it; the number is kept.</summary>
    VIP_TILE_COINS_NOT_COLLECTED = 112,
    /// <summary>A dialog that hides the top indicators opened; raised by MessageBox.Show.</summary>
    DISABLE_TOP_INDICATORS = 115,
    /// <summary>Such a dialog closed; raised by MessageBox.Close.</summary>
    ENABLE_TOP_INDICATORS = 116,
    /// <summary>A merge produced a skin variant for the first time. Nothing in the game raises it; the number is kept.</summary>
    NEW_SKIN_OPENED = 117,
    /// <summary>A skin joined the collections. Nothing in the game raises it; the number is kept.</summary>
    SKIN_RECEIVED = 118,
    /// <summary>The front dialog left the queue; raised by WindowsManager.Close.</summary>
    DIALOG_CLOSED = 119,
    /// <summary>
    /// The game scene is about to end, by a quit or by leaving for the menu: whatever the player was given but not yet
    /// credited (a time warp still pouring, multipliers waiting for a dialog to close) is credited now, before the save.
    /// Raised by GameManager. Ours, numbered past the system's events.
    /// </summary>
    SETTLE_PENDING_REWARDS = 200,
}
