using RigRun.Ads;
using RigRun.CameraUi;
using RigRun.Menus;
using RigRun.Menus.Garage;
using RigRun.Menus.Store;
using RigRun.Player;

namespace RigRun.Tests.Menus;

/// <summary>The menu's static instances, cleared between tests so one test's scene never answers for the next.</summary>
public static class MenuState
{
    public static void Reset()
    {
        DataManager.instance = null;
        UiPanelManager.Instance = null;
        LevelSelectionManager.Instance = null;
        ListManager.Instance = null;
        MessageTyping.Instance = null;
        VehicleSelection.Instance = null;
        StoreHandler.Instance = null;
        RewardTimer.Instance = null;
        GameSetting.instance = null;
        MenuSoundManager.instance = null;
        GamePlaySoundManager.instance = null;
        AppOpenAdController.Instance = null;
    }
}
