using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;
using FitRide.Game.Device.Tips;
using FitRide.Game.Ride;
using FitRide.Game.Shell;

namespace FitRide.Game.Solo.Hud;

public sealed partial class MainCanvas
{
    /// <summary>Shows the ride elements when the opening camera sequence ends.</summary>
    public void ShowAllElements()
    {
        roundText?.SetActive(true);
        dataPanel?.SetActive(true);
        muteBtn?.SetActive(true);
        minMap?.SetActive(true);
        backHomeBtn?.SetActive(true);
        if (coverCamera != null && !Globe.isVRModel)
        {
            coverCamera.SetActive(true);
            Weather?.SetActive(true);
        }
        GameRuntime.Current.GetInstance<IHudModePanels>()?.ShowModePanels();
    }

    /// <summary>Shows the elements of a ride that has begun.</summary>
    public void showBeginElements()
    {
        dataPanel?.SetActive(true);
        if (Globe.isVRModel) return;
        muteBtn?.SetActive(true);
        backHomeBtn?.SetActive(true);
        if (coverCamera != null)
        {
            coverCamera.SetActive(true);
            Weather?.SetActive(true);
        }
    }

    /// <summary>Hides every ride element, the chart panel and the tips' resistance and gear panels.</summary>
    public void hideAllElements()
    {
        roundText?.SetActive(false);
        dataPanel?.SetActive(false);
        rightRank?.SetActive(false);
        muteBtn?.SetActive(false);
        minMap?.SetActive(false);
        backHomeBtn?.SetActive(false);
        TimelinePanel.Instance?.Timeline?.SetActive(false);
        coverCamera?.SetActive(false);
        Weather?.SetActive(false);
        var tips = BLETipsCtrl.Instance;
        tips?.dragPanel?.SetActive(false);
        tips?.boatDearPanel?.SetActive(false);
        GameRuntime.Current.GetInstance<IHudModePanels>()?.HideModePanels();
    }

    public void showOrHideCanvasElements(bool r)
    {
        dataPanel?.SetActive(r);
        muteBtn?.SetActive(r);
        backHomeBtn?.SetActive(r);
        coverCamera?.SetActive(r && !Globe.isVRModel);
    }

    public void showRightRank() => rightRank?.SetActive(true);

    public void hideMinMap() => minMap?.SetActive(false);

    /// <summary>Shows the laps done: the rider's start-line passes minus the first.</summary>
    public void changeRounds(int n)
    {
        if (rounds != null) rounds.Value = NumberTexts.Of(n - 1);
    }

    /// <summary>The live ranking, leader first; the rider's place in the rider's colour.</summary>
    public void changeRank(List<RankingClass> list)
    {
        ShowPlace(list, 0, firstPlayer, null);
        ShowPlace(list, 1, secondPlayer, null);
        ShowPlace(list, 2, thirdPlayer, null);
        ShowPlace(list, 3, fourthPlayer, null);
        ShowPlace(list, 4, fifthPlayer, null);
    }

    /// <summary>The final ranking of the end panel; each place number takes the colour of its name.</summary>
    public void gameEndRank(List<RankingClass> list)
    {
        ShowPlace(list, 0, endPanelFirstPlayer, endPanelFirstPlayerIndex);
        ShowPlace(list, 1, endPanelSecondPlayer, endPanelSecondPlayerIndex);
        ShowPlace(list, 2, endPanelThirdPlayer, endPanelThirdPlayerIndex);
        ShowPlace(list, 3, endPanelFourthPlayer, endPanelFourthPlayerIndex);
        ShowPlace(list, 4, endPanelFifthPlayer, endPanelFifthPlayerIndex);
    }

    private static void ShowPlace(List<RankingClass> list, int place, Text? name, Text? index)
    {
        if (place >= list.Count || list[place].player is not { } racer) return;
        var color = list[place].IsRider ? RiderColor : PacerColor;
        if (name != null)
        {
            name.Value = NameOver(racer);
            name.Color = color;
        }
        if (index != null) index.Color = color;
    }

    // The name shown over the racer, on its child "Text" (found without the path split, so ranking allocates nothing).
    private static string NameOver(GameObject racer)
    {
        var t = racer.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.Name == "Text" && child.GetComponent<TextLabel3D>() is { } label) return label.Text;
        }
        return "";
    }
}
