using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Prison.Level;
using Prison.Tutorial.Runtime;

namespace Testing.Play;

/// <summary>
/// A new player's first minutes as small named steps on a <see cref="ScriptedPlayer"/>: the trimmed HUD, the
/// introduction, the guide from the rug to the dig, the find, the seller and the drinks machine, the cards, the
/// rating prompt and the reward. Like the day's script it reads the screen and the level's spots; the guide's
/// arrow, text and outline are read off the scene's guide, as a player reads them off the view.
/// </summary>
public sealed class TutorialScript(ScriptedPlayer player)
{
    public ScriptedPlayer Player { get; } = player;

    /// <summary>The game time the gameplay scene was up at, from which the introduction's delay counts.</summary>
    public double StartedAt { get; set; } = player.Now;

    /// <summary>Where the intro showed, in seconds after <see cref="StartedAt"/>.</summary>
    public double IntroAfter { get; private set; } = double.NaN;

    public static bool Hidden(string plate) => ScriptedPlayer.Hud(plate) is null;

    /// <summary>The arrow's text over the guide's target, or null while no guide is up.</summary>
    public static string? GuideText =>
        EngineObject.FindFirstObjectByType<TutorialVisualizer>() is { Arrow: { ActiveInHierarchy: true }, Label: { } label } && label.GameObject.ActiveInHierarchy
            ? label.Text : null;

    /// <summary>The guide's target outlined in the tutorial's yellow.</summary>
    public static bool TargetOutlined =>
        EngineObject.FindFirstObjectByType<TutorialHighlightOverride>() is { IsActive: true };

    public void TheHudStartsTrimmed() => Player.Do("a new game starts with the HUD trimmed", () =>
    {
        foreach (string plate in new[] { "Energy", "Bag", "Money", "Toilet paper" })
        {
            if (!Hidden(plate))
                throw Player.Fail($"the {plate} plate shows on a new game");
        }
    });

    public void TheIntroComesThreeSecondsIn() => Player.Do("the introduction comes up three seconds in", () =>
    {
        Player.WaitFor(() => ScriptedPlayer.Shows("Welcome, new inmate!"), "no introduction", 5);
        IntroAfter = Player.Now - StartedAt;
        Player.Wait(0.6);
        Player.TapPopupButton("Continue");
        Player.WaitFor(() => !ScriptedPlayer.Shows("Welcome, new inmate!"), "the introduction stayed up", 3);
    });

    /// <summary>Tries the cell door while the guide wants something else, and reads the toast it gets instead.</summary>
    public void TheCellDoorIsRefused(string toast) => Player.Do("the cell door is refused while the tutorial leads", () =>
    {
        Vector3 hinge = Player.Spot(LevelSpots.PlayerCellDoor);
        Vector3 leaf = hinge + new Vector3(0.7f, 1.1f, 0f);
        Player.WalkTo(new Vector3(leaf.X, 0f, hinge.Z + 1.6f), within: 0.3f);
        Player.Use(leaf, "Open / close");
        Player.WaitFor(() => ScriptedPlayer.Shows(toast), $"no toast '{toast}'", 2);
    });

    public void FollowTheGuideToTheRug() => Player.Do("follow the guide to the rug", () =>
    {
        Player.WaitFor(() => GuideText == "Move the rug" && TargetOutlined, "the guide does not point at the rug", 3);
        Vector3 rug = Player.Spot(LevelSpots.Rug);
        Player.WalkTo(rug + new Vector3(0f, 0f, -1.2f), within: 0.25f);
        Player.Use(rug, "Move the rug");
        Player.WaitFor(() => !Hidden("Energy"), "the energy bar did not come back with the rug", 4);
    });

    /// <summary>The guide's text stands over the bare earth; the first dig carves it.</summary>
    public void DigWhereTheGuideSays() => Player.Do("dig where the guide says", () =>
    {
        Player.WaitFor(() => GuideText == "Dig here", "the guide does not point at the earth", 3);
        Player.LookAt(Player.Spot(LevelSpots.TunnelEntrance));
        Player.WaitFor(() => ScriptedPlayer.InteractIcon == "Shovel", "the bare earth is not offered for digging", 3);
        Player.PressUse();
        Player.WaitFor(() => GuideText is null, "the dig guide stayed up after the dig", 3);
        Player.Wait(2.1);
    });

    /// <summary>Digs on where needed until a find is in the bag, whose plate the tutorial then shows.</summary>
    public void CollectTheFind() => Player.Do("collect the find", () =>
    {
        for (int digs = 0; Hidden("Bag"); digs++)
        {
            if (digs > 8)
                throw Player.Fail("eight digs and no find reached the bag");
            Player.Wait(1);
            foreach (Vector3 thing in Player.InView(GameLayers.Item, reach: 3.5f))
            {
                Player.LookAt(thing, tolerance: 1f);
                Player.Step(2);
                if (ScriptedPlayer.InteractIcon == "Hand" && ScriptedPlayer.Hint is not null)
                {
                    Player.PressUse();
                    break;
                }
            }
            if (Player.Within(() => !Hidden("Bag"), 1.5))
                break;
            Player.LookAt(Player.Spot(LevelSpots.TunnelEntrance));
            if (Player.Within(() => ScriptedPlayer.InteractIcon == "Shovel", 0.5))
            {
                Player.PressUse();
                Player.Wait(2.1);
            }
        }
        if (ScriptedPlayer.Hud("Bag")?.StartsWith("0/", StringComparison.Ordinal) != false)
            throw Player.Fail("the bag shows no find");
    });

    /// <summary>The sale step opens the cell; the seller pays in toilet paper and the currencies come back.</summary>
    public void SellTheFind() => Player.Do("sell the find where the guide says", () =>
    {
        Player.WaitFor(() => GuideText == "Sell your find" && TargetOutlined, "the guide does not point at the seller", 3);
        Vector3 seller = Player.Spot(LevelSpots.Seller);
        Player.WalkTo(seller + new Vector3(0f, 0f, -1.5f), within: 0.4f, seconds: 90);
        Player.Use(seller + new Vector3(0f, 1.2f, 0f), "Sell dug items");
        Player.WaitFor(() => !Hidden("Toilet paper") && !Hidden("Money"), "the currencies did not show after the sale", 5);
    });

    public void BuyAndDrinkADrink() => Player.Do("buy a drink where the guide says and drink it", () =>
    {
        Player.WaitFor(() => GuideText == "Buy a drink" && TargetOutlined, "the guide does not point at the drinks machine", 3);
        Vector3 machine = Player.Spot(LevelSpots.VendingMachine);
        int energy = Energy();
        // Into the shop corner the way its stations are reached, then across to the machine's front.
        Player.WalkTo(new Vector3(Player.Spot(LevelSpots.ShopStation(1)).X, 0f, -8.1f), within: 0.5f, seconds: 90);
        Player.WalkTo(machine + new Vector3(-1.3f, 0f, 0f), within: 0.3f, seconds: 30);
        Vector3 front = machine + new Vector3(-0.5f, 1.3f, 0f);
        Player.Use(front, "Buy a drink");
        Player.Wait(1);
        Player.LookAt(front);
        Player.PressUse();
        Player.WaitFor(() => Energy() > energy, "the drink gave no energy", 3);
    });

    /// <summary>The card popup explains the dig, the find and the sale; the player closes it.</summary>
    public void ReadTheCards() => Player.Do("read the cards and close them", () =>
    {
        Player.WaitFor(() => ScriptedPlayer.Shows("How digging works") && ScriptedPlayer.PopupButtonShowing("Got it!") is not null, "no card popup", 5);
        Player.Wait(1.5);
        Player.TapPopupButton("Got it!");
        Player.WaitFor(() => !ScriptedPlayer.Shows("How digging works"), "the card popup stayed up", 3);
    });

    public void PutOffTheRating() => Player.Do("put the rating prompt off", () =>
    {
        Player.WaitFor(() => ScriptedPlayer.PopupButtonShowing("Not now") is not null, "no rating prompt", 5);
        Player.Wait(0.6);
        Player.TapPopupButton("Not now");
    });

    /// <summary>
    /// The reward popup lists the reward; two taps on its claim in one frame pay it once. Answers the money shown
    /// before the claim.
    /// </summary>
    public int ClaimTheReward()
    {
        int money = 0;
        Player.Do("claim the reward", () =>
        {
            Player.WaitFor(() => ScriptedPlayer.Shows("Well done!") && ScriptedPlayer.PopupButtonShowing("Claim") is not null, "no reward popup", 5);
            Player.Wait(1);
            money = Count("Money");
            Vector2 claim = Centre(ScriptedPlayer.PopupButtonShowing("Claim")!.RectTransform);
            Player.Game.TapScreen(claim);
            Player.Game.TapScreen(claim);
            Player.WaitFor(() => !ScriptedPlayer.Shows("Well done!"), "the reward popup stayed up", 5);
            Player.Wait(2);
        });
        return money;
    }

    public int Count(string plate) =>
        int.TryParse(ScriptedPlayer.Hud(plate), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw Player.Fail($"the {plate} plate shows no number");

    private int Energy() =>
        ScriptedPlayer.Hud("Energy") is { } shown && int.TryParse(shown.Split('/')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? n : throw Player.Fail("the energy plate shows no number");

    private static Vector2 Centre(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Vector3 middle = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(middle.X, middle.Y);
    }

    /// <summary>The whole new player's tutorial, the introduction to the reward, for play that only needs it done.</summary>
    public void PlayItThrough()
    {
        TheIntroComesThreeSecondsIn();
        FollowTheGuideToTheRug();
        DigWhereTheGuideSays();
        CollectTheFind();
        SellTheFind();
        BuyAndDrinkADrink();
        ReadTheCards();
        PutOffTheRating();
        ClaimTheReward();
    }
}
