/*
 * Creates the minigame controller and connects it to the scene. The popups come from
 * MinigamePopupAssets, the wallet from EconomyAssets, and the popup manager, clock, handover and
 * arm-wrestling table from the caller, which must have built them first.
 */
using Content.Economy;
using Engine;
using Prison.Handover;
using Prison.Minigame;
using Prison.Timer;
using Quarn.Framework.UI.Popup;

namespace Content.Minigame;

/// <summary>The gameplay scene's minigame session, on the scene's popups, the wallet, the day clock and the arm-wrestling table; the prisoners open it at lunch.</summary>
public static class MinigameRig
{
    public static MinigameController Build(PopupManager popups, PeriodTimer clock, ArmWrestlingTable.Parts table, PlayerHandover handover)
    {
        // Reading Current creates the set if needed, which registers the popup templates in the
        // asset catalog, so the addresses the controller receives have a template behind them.
        MinigamePopupAssets assets = MinigamePopupAssets.Current;
        return new GameObject("MinigameController").AddComponent<MinigameController>(m =>
        {
            m.minigameSelectionPopupSO = assets.Selection;
            m.armWrestlingPopupSO = assets.ArmWrestling;
            m.memoryCardPopupSO = assets.MemoryCard;
            m.swapCardPopupSO = assets.SwapCard;
            m.betPopupSO = assets.Bet;
            m.minigameEndPopupSO = assets.End;
            m.popupManager = popups;
            m.walletDataManagerRef = EconomyAssets.Current.Wallet;
            m.periodTimer = clock;
            m.handGrip = table.Grip;
            m.handover = handover;
            m.popupCanvas = table.Canvas;
            m.leftVirtualCamera = table.Left;
            m.rightVirtualCamera = table.Right;
            m.middleVirtualCamera = table.Middle;
        });
    }
}
