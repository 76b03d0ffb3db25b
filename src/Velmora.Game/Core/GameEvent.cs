namespace Velmora.Game.Core;

/// <summary>Raised by Every signal between the game's modules. The numbers are fixed: saved data and tools rely on them..</summary>
public enum GameEvent
{
    /// <summary>Raised by GameManager when the application is paused.</summary>
    APPLICATION_PAUSE = 0,
    /// <summary>Raised by GameManager when the application resumes.</summary>
    APPLICATION_UNPAUSE = 1,
    /// <summary>Raised by GameManager when the application quits, before the final save.</summary>
    APPLICATION_QUIT = 2,
    /// <summary>Raised by FieldData.BuildEmpty after a fresh field was built.</summary>
    EMPTY_LEVEL_BUILT = 3,
    /// <summary>Raised by ElementDataManager.SetMaxUnlocked when the highest unlocked level of a family rises.</summary>
    NEW_ELEMENT_UNLOCKED = 4,
    /// <summary>Raised by GameManager when a box or chest was placed on a free cell, before it falls.</summary>
    ELEMENT_CREATED = 5,
    /// <summary>Raised by Element when its fall animation ends.</summary>
    CHEST_LANDED = 6,
    /// <summary>Reserved: not raised.</summary>
    DRAG_END = 7,
    /// <summary>Raised by Element.Merge after two equal elements merged.</summary>
    MERGE = 8,
    /// <summary>Raised by GameManager after offline earnings were counted (absence over 60 seconds).</summary>
    GIVE_OFFLINE_EARNINGS = 9,
    /// <summary>Raised by ScreenResizeDetector 0.1 seconds after the screen size or orientation changed, and once shortly after start.</summary>
    SCREEN_RESIZED = 10,
    /// <summary>Raised by CameraLerp every frame in which the camera size is still moving towards its target.</summary>
    CAMERA_RESIZE = 11,
    /// <summary>Raised by SaveLoad.Load as its last step.</summary>
    LOADING_COMPLETED = 12,
    /// <summary>Raised by Cursor on a long back press over an element; Element.OnEndDrag when a high element is dropped off the field.</summary>
    ASK_TO_DESTROY_ELEMENT = 13,
    /// <summary>Raised by Cursor on a back press at the top level (no dialog open) when the configuration's mainMenuEnabled is set.</summary>
    ASK_TO_EXIT = 14,
    /// <summary>Raised by Cursor when its target changes.</summary>
    UI_SELECTION_CHANGED = 15,
    /// <summary>Raised by FieldData.NewCell, FieldData.ActivateCell.</summary>
    NEW_CELL_CREATED = 16,
    /// <summary>Raised by ResourceManager after a crystal wallet was added to or subtracted from.</summary>
    RESOURCE_VALUE_CHANGED = 17,
    /// <summary>Raised by CrystalShop.BuyElement after an element was paid and queued.</summary>
    ELEMENT_PURCHASED = 18,
    /// <summary>Raised by CrystalShop.BuyElement, just before 18, while the shop tutorial is not complete.</summary>
    ELEMENT_PURCHASED_TUTORIAL_SHOP = 19,
    /// <summary>Raised by CrystalShopUI.Show.</summary>
    CRYSTAL_SHOP_OPENED = 20,
    /// <summary>Raised by CrystalShopUI.Close.</summary>
    CRYSTAL_SHOP_CLOSED = 21,
    /// <summary>Raised by CrystalShopCommodityBonusChest.Give when the shop's bonus chest is granted; BonusChestAvailable when its offer is taken with room on the field, and again when the chest is granted.</summary>
    CRYSTAL_SHOP_BONUS_CHEST_PURCHASED = 22,
    /// <summary>Raised by CrystalShopCommodityMultiplierBoost.Give.</summary>
    CRYSTAL_SHOP_MULTIPLIER_BOOST_PURCHASED = 23,
    /// <summary>Raised by MessageBoxCoinShop.Show.</summary>
    COIN_SHOP_OPENED = 24,
    /// <summary>Raised by ExperienceManager.LevelUp after the new level is set.</summary>
    LEVEL_UP = 25,
    /// <summary>Raised by ExperienceManager when experience is added or set.</summary>
    EXPERIENCE_ADDED = 26,
    /// <summary>Raised by CoinsManager when the coin balance is set.</summary>
    COINS_VALUE_CHANGED = 27,
    /// <summary>Raised by CoinShop after a multiplier, time warp or ad-watch booster was bought.</summary>
    COIN_SHOP_ITEM_PURCHASED = 28,
    /// <summary>Raised by Element.Unbox.</summary>
    ELEMENT_UNBOXED = 29,
    /// <summary>Raised by Element.DestroyElement.</summary>
    ELEMENT_DESTROYED = 30,
    /// <summary>Raised by BoostManager.AddTimeWarp.</summary>
    START_TIME_WARP = 31,
    /// <summary>Raised by CoinShop.Buy.</summary>
    CLOSE_COIN_SHOP = 32,
    /// <summary>Raised by BoostManager.AddMultiplier.</summary>
    BOOSTER_MULTIPLIER_ADDED = 33,
    /// <summary>Raised by BoostManager when the constant or the temporary multiplier is set.</summary>
    MULTIPLIER_CHANGED = 34,
    /// <summary>Reserved: not raised.</summary>
    TEMPORARY_MULTIPLIER_TIMER_VALUE_CHANGED = 35,
    /// <summary>Raised by BoostManager when a temporary multiplier starts, or a saved one is restored still running.</summary>
    BOOSTER_TEMPORARY_MULTIPLIER_ACTIVATED = 36,
    /// <summary>Raised by BoostManager when the temporary multiplier's end time has passed.</summary>
    BOOSTER_TEMPORARY_MULTIPLIER_DEACTIVTED = 37,
    /// <summary>Raised by Element.Action when a bonus chest is tapped and its level is below the highest level on sale.</summary>
    BONUS_CHEST_OPENED = 38,
    /// <summary>Raised by Element when a move animation ends.</summary>
    ELEMENT_MOVED = 39,
    /// <summary>Raised by GameManager.BuyCellAndCreateNewPayCell, BuyTileAvailable.CheckAvailability, TutorialStep03.</summary>
    SAVE_FIELD = 40,
    /// <summary>Raised by GameManager.AddStandartChest, ChestButton, CrystalShop.BuyElement, CrystalShopCommodityBonusChest.Buy, CrystalShopCommodityElement.ShowAd, BonusChestAvailable.OnClickBuy, each when the field has no free cell.</summary>
    NO_MORE_SPACE = 41,
    /// <summary>Raised by the ad provider when a rewarded video has loaded.</summary>
    REWARDED_VIDEO_LOADED = 42,
    /// <summary>Raised by the ad provider when the player earned a video's reward.</summary>
    REWARDED_VIDEO_SUCCESS = 43,
    /// <summary>Reserved: not raised.</summary>
    REWARDED_VIDEO_NEED_SHOW = 44,
    /// <summary>Raised by the ad provider when a player-requested full-screen ad is displayed.</summary>
    INTERSTITIAL_SHOWN = 46,
    /// <summary>Raised by VibrationManager.ToggleEnabled.</summary>
    OPTIONS_VIBRATION_TOGGLE = 55,
    /// <summary>Raised by AudioManager.ToggleEnabled.</summary>
    OPTIONS_AUDIO_TOGGLE = 56,
    /// <summary>Reserved: not raised.</summary>
    ELEMENT_FOR_AD_ALLOWED = 59,
    /// <summary>Reserved: not raised.</summary>
    ELEMENT_FOR_AD_USED = 60,
    /// <summary>Reserved: not raised.</summary>
    BONUS_CRATE_FOR_AD_ALLOWED = 61,
    /// <summary>Reserved: not raised.</summary>
    BOOSTER_FOR_AD_ALLOWED = 62,
    /// <summary>Reserved: not raised.</summary>
    ELEMENT_FOR_AD_STATUS_UPDATED = 63,
    /// <summary>Raised by TutorialManager.EndFirstTutorial, whenever the first tutorial's merge step is left (after the merge, and also when an element is destroyed during that step).</summary>
    TUTORIAL_COMPLETED = 64,
    /// <summary>Raised by the ad provider at initialisation when consent has to be asked.</summary>
    GDRP_DLG_NEED_SHOW = 66,
    /// <summary>Raised by CrystalShopUI.CreateButtons after the shop's buttons exist.</summary>
    CRYSTAL_SHOP_FILED = 67,
    /// <summary>Raised by CoinShopButtonHider, CollectionBtnHider, CrystalShopButtonHider when their button is shown.</summary>
    CRYSTAL_SHOP_AVAILABLE = 68,
    /// <summary>Raised by MessageBoxLevelUp, MessageBoxOptions.RateMe.</summary>
    SHOW_RATE_ME_DLG = 69,
    /// <summary>Raised by GameManager.NoMoreSpace.</summary>
    SHOW_BUY_TILE_MESSAGEBOX = 70,
    /// <summary>Raised by GameManager.NoMoreSpace.</summary>
    SHOW_BUY_TILE_MESSAGEBOX_ADMODE = 71,
    /// <summary>Raised by Element.Action when a cross-promotion chest is tapped.</summary>
    CROSS_PROMO_CHEST_OPENED = 74,
    /// <summary>Reserved: not raised.</summary>
    SHOW_POPUP_ELEMENT_BUY = 77,
    /// <summary>Reserved: not raised.</summary>
    CHEST_FILED = 78,
    /// <summary>Reserved: not raised.</summary>
    SPLASH_DISABLE = 79,
    /// <summary>Raised by MessageBoxLevelUp.Close, TutorialStep01 when it starts.</summary>
    START_LEVEL = 80,
    /// <summary>Raised by ExperienceManager.LevelUp as its first step.</summary>
    FINISH_LEVEL = 81,
    /// <summary>Raised by SaveLoad.SaveUnusedSpins.</summary>
    WHEEL_FORTUNE_CHANGED_FREE_SPIN = 82,
    /// <summary>Raised by MessageBoxWheelOfFortune.Show.</summary>
    WHELL_FORTUNE_DIALOG_OPENED = 83,
    /// <summary>Raised by WheelFortuneSpinner when the wheel stops.</summary>
    WHEEL_FORTUNE_SPIN_COMPLETE = 84,
    /// <summary>Raised by UIWheelFortunePrizeDialog when its prize is claimed.</summary>
    WHEEL_FORTUNE_ON_CLAIM_PRIZE = 85,
    /// <summary>Raised by WheelFortuneSpinner.DoSpin.</summary>
    WHEEL_FORTUNE_START_ROTATION = 86,
    /// <summary>Reserved: not raised.</summary>
    SHOW_WHEEL_FORTUNE_MSG_BOX = 87,
    /// <summary>Raised by Element.Action when a gold chest is tapped and its level is below the highest level on sale.</summary>
    GOLD_CHEST_OPENED = 88,
    /// <summary>Raised by Element.Action when a free gold chest is tapped and the family's highest unlocked level is at least 7.</summary>
    GOLD_CHEST_FREE_OPENED = 89,
    /// <summary>Raised by CrystalShopItem.Buy when an item priced in the Life wallet cannot be paid (first refusal).</summary>
    NO_CRYSTALS_LIFE = 90,
    /// <summary>Raised by the same for an item priced in the Inanimate wallet.</summary>
    NO_CRYSTALS_INANIMATE = 91,
    /// <summary>Raised by CrystalShopCommodityMultiplierBoost.Buy while a temporary multiplier is running.</summary>
    BUSTER_IS_ACTIVE = 92,
    /// <summary>Raised by UIFooterButtons.OnClickCrystalShop.</summary>
    OPEN_CRYSTAL_SHOP = 93,
    /// <summary>Raised by MessageBoxWheelOfFortune when it starts showing the prizes that waited.</summary>
    DISABLE_UI_BUTTONS = 94,
    /// <summary>Raised by MessageBoxWheelOfFortune when it has shown them.</summary>
    ENABLE_UI_BUTTONS = 95,
    /// <summary>Raised by CoinsShopPurchaseResultDialog, UIWheelFortunePrizeDialog when a time-warp animation starts.</summary>
    TIME_WARP_PROCESS = 96,
    /// <summary>Raised by CoinShop.BuyAdWatchBooster.</summary>
    AD_WATCH_BOOSTER_ADDED = 97,
    /// <summary>Raised by CrystalShopItem.Buy on the second refusal of an item priced in the Life wallet.</summary>
    SHOW_RES_BUBBLE_LIFE = 100,
    /// <summary>Raised by the same for the Inanimate wallet.</summary>
    SHOW_RES_BUBBLE_INANIMATE = 101,
    /// <summary>Raised by MessageBoxAstronautBonus.GiveReward.</summary>
    ASTRONAUT_BONUS_USED = 102,
    /// <summary>Raised by MessageBoxAstronautBonus.OnClickClose.</summary>
    ASTRONAUT_BONUS_SKIPPED = 103,
    /// <summary>Raised by AstronautController.OnClickButton.</summary>
    ASTRONAUT_BONUS_CLICKED = 104,
    /// <summary>Raised by MessageBoxOfflineEarnings.OnClickClose.</summary>
    OFFLINE_EARNINGS_MSG_BOX_DID_CLOSE = 105,
    /// <summary>Raised by VipTileClicked when the VIP tile is tapped.</summary>
    VIP_TILE_CLICKED = 110,
    /// <summary>Raised by VipTileLogic.OnClickVipTile when coins were waiting.</summary>
    VIP_TILE_COINS_COLLECTED = 111,
    /// <summary>Raised by VipTileLogic.OnClickVipTile when no coin was waiting.</summary>
    VIP_TILE_COINS_NOT_COLLECTED = 112,
    /// <summary>Raised by MessageBox.Show of a dialog that hides the top indicators.</summary>
    DISABLE_TOP_INDICATORS = 115,
    /// <summary>Raised by MessageBox.Close of such a dialog.</summary>
    ENABLE_TOP_INDICATORS = 116,
    /// <summary>Raised by Element.Evolution when a merge produced a skin variant for the first time.</summary>
    NEW_SKIN_OPENED = 117,
    /// <summary>Raised by MessageBoxCollections.Show.</summary>
    SKIN_RECEIVED = 118,
    /// <summary>Raised by WindowsManager.Close after the front dialog left the queue.</summary>
    DIALOG_CLOSED = 119,
}
