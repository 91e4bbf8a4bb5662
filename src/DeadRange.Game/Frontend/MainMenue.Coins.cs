using DeadRange.Engine;
using DeadRange.Game.Kit.MobileServices;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Frontend;

/// <summary>The menu's side of the coin balance, and the free-coins offer: a rewarded video
/// pays 100 coins, three times, and then the offer rests for 900 seconds of game time. The rest
/// time is stored every frame, here and in the level, so it also runs down during missions.</summary>
public partial class MainMenue
{
    public const int StartingCoins = 200;
    public const int RewardCoins = 100;
    public const int VideosBeforeRest = 3;
    public const float RestSeconds = 900f;

    /// <summary>What the reset stores as the rest time: far below 0, so the offer is open at once.</summary>
    public const float ResetRestTime = -23255f;

    /// <summary>The balance; loaded from the store at start-up.</summary>
    public int Coins = StartingCoins;

    /// <summary>Every coin read-out of the menu.</summary>
    public TextWidget[] CoinsText = Array.Empty<TextWidget>();

    /// <summary>Seconds of game time before the offer opens again; 0 or less means open. It
    /// keeps falling below 0 while the menu runs.</summary>
    public float delayInVidraRewarded;

    public SceneObject CoinsPanel = null!;

    /// <summary>The network-error notice, shown in place of the coins panel.</summary>
    public SceneObject NetworkError = null!;

    /// <summary>Set when the coins panel was opened from the store, the not-enough-coins panel or
    /// the mission selection: its back button then leads to the mission selection.</summary>
    public bool CoinsPanelBackBool;

    /// <summary>Shows the balance everywhere and stores it.</summary>
    public void CoinsTextFunc()
    {
        foreach (TextWidget t in CoinsText) t.WriteNumber(Coins);
        Runtime.Store.SetInt(PrefKeys.PlayerCoins, Coins);
    }

    /// <summary>The offer's button. The reward is paid when the video is asked for, whether it is
    /// then watched, skipped or not shown at all; readiness is asked of Vidra alone although the
    /// ads manager may fall back to Admob.</summary>
    public void ShowVidraVideoAsRewarded()
    {
        ProgressStore store = Runtime.Store;
        if (delayInVidraRewarded > 0f)
        {
            // A press during the rest clears the count: three more videos once it is over.
            CoinsPanel.SetActive(false);
            NetworkError.SetActive(true);
            store.SetInt(PrefKeys.CountVidraVideo, 0);
            return;
        }
        if (StoredNumbers.Count(store, PrefKeys.CountVidraVideo) >= VideosBeforeRest)
        {
            store.SetFloat(PrefKeys.DelayTime, RestSeconds);
            delayInVidraRewarded = StoredNumbers.RestLeft(store, 0f);
            return;
        }
        if (MobileServices.Of(Runtime).VidraRewardedVideoReady())
        {
            store.SetInt(PrefKeys.CountVidraVideo, StoredNumbers.AddSaturating(StoredNumbers.Count(store, PrefKeys.CountVidraVideo), 1));
            adsInstance.ShowVidraRewardedORAdmobRewarded();
            ClickSound();
            Coins = StoredNumbers.AddSaturating(Coins, RewardCoins);
            CoinsTextFunc();
        }
        else
        {
            NetworkError.SetActive(true);
            CoinsPanel.SetActive(false);
        }
    }

    /// <summary>The notice's OK button.</summary>
    public void OkNetworkErroFunc()
    {
        ClickSound();
        NetworkError.SetActive(false);
        CoinsPanel.SetActive(true);
    }

    /// <summary>Opens the coins panel from "MainPanel", "StorePanel", "DonotEnoughCoinsPanel" or "LevelManagerPanel".</summary>
    public void CoinsPanelFunc(string from)
    {
        ClickSound();
        switch (from)
        {
            case "MainPanel":
                CoinsPanel.SetActive(true);
                MainPanel.SetActive(false);
                break;
            case "StorePanel":
                CoinsPanel.SetActive(true);
                StorePanel.SetActive(false);
                CoinsPanelBackBool = true;
                break;
            case "DonotEnoughCoinsPanel":
                CoinsPanel.SetActive(true);
                DonotEnoughCoinsPanel.SetActive(false);
                StorePanel.SetActive(false);
                CoinsPanelBackBool = true;
                break;
            case "LevelManagerPanel":
                CoinsPanel.SetActive(true);
                DonotEnoughCoinsPanel.SetActive(false);
                StorePanel.SetActive(false);
                LevelManagerPanel.SetActive(false);
                MainPanel.SetActive(false);
                CoinsPanelBackBool = true;
                break;
        }
    }

    /// <summary>The coins panel's back button: to the mission selection when it was opened from
    /// anywhere but the main panel, to the main panel otherwise.</summary>
    public void CoinsPanelBackFunc()
    {
        ClickSound();
        if (!LevelManagerPanel.ActiveSelf)
        {
            if (CoinsPanelBackBool)
            {
                LevelManagerPanel.SetActive(true);
                CoinsPanel.SetActive(false);
                CoinsPanelBackBool = false;
            }
            else
            {
                MainPanel.SetActive(true);
                CoinsPanel.SetActive(false);
            }
        }
        if (LevelManagerPanel.ActiveSelf) CoinsPanel.SetActive(false);
    }

    private void LoadRewardRest() => delayInVidraRewarded = StoredNumbers.RestLeft(Runtime.Store, 0f);

    private void CountRewardRestDown()
    {
        delayInVidraRewarded -= Time.DeltaTime;
        Runtime.Store.SetFloat(PrefKeys.DelayTime, delayInVidraRewarded);
    }
}
