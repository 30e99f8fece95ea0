using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Engine.Persistence;
using Engine.Terrain;
using Engine.UI;
using Prison.Level;

namespace Testing.Play;

/// <summary>
/// One day and night of play as small named steps on a <see cref="ScriptedPlayer"/>: the day's own order is
/// <see cref="LiveOneDay"/>, and a later feature adds its step there in a line. The steps read only the screen and
/// the level's spots.
/// </summary>
public sealed class DayScript(ScriptedPlayer player)
{
    /// <summary>How deep the tunnel is dug, floor to feet.</summary>
    public const float TunnelDepth = 2.2f;

    /// <summary>How high a shop station's price tag hangs over its spot.</summary>
    private const float PriceTagHeight = 1.2f;

    public ScriptedPlayer Player { get; } = player;

    /// <summary>What the HUD showed when the day's play was done, to compare after a restart.</summary>
    public HudReading? LastReading { get; private set; }

    /// <summary>A whole day from the wake-up of a new game to the morning after the night's catch.</summary>
    public void LiveOneDay()
    {
        NewGameShowsTheStartingWallet();
        RollTheRugOff();
        DigDeeperThan(TunnelDepth);
        ClimbOutByTheRope();
        OpenTheCellDoor();
        SellTheBag();
        BuyAtAShopStation();
        LunchWithTheChef();
        BackToTheCellAtTheEndOfLunch();
        LightsOut();
        CaughtByTheNightGuard();
        DigUpSomethingToKeep();
        LastReading = ReadTheCell();
    }

    /// <summary>
    /// A later day from its morning: the seller, the chef's lunch with a bet every other day (won at memory cards, then
    /// lost at swap cards) while the toilet paper allows it, a dig in the cell, the night's catch and the morning after.
    /// </summary>
    public void LiveAnotherDay(int day)
    {
        OpenTheCellDoor();
        if (ScriptedPlayer.Hud("Bag")?.StartsWith("0/", StringComparison.Ordinal) == false)
            SellTheBag();
        LunchWithTheChef();
        if (day % 2 == 0 && int.TryParse(ScriptedPlayer.Hud("Toilet paper"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int paper) && paper >= 5)
        {
            if (day % 4 == 2)
                WinAtMemoryCards();
            else
                LoseAtSwapCards();
        }
        BackToTheCellAtTheEndOfLunch();
        DigUpSomethingToKeep();
        LightsOut();
        CaughtByTheNightGuard();
    }

    public void NewGameShowsTheStartingWallet() => Player.Do("a new game shows the cell and the starting wallet", () =>
    {
        Player.WaitFor(() => ScriptedPlayer.Hud("Toilet paper") == "10" && ScriptedPlayer.Hud("Money") == "10",
            "the HUD does not show 10 toilet paper and 10 money", 3);
        Player.WaitFor(() => ScriptedPlayer.Shown("Clock/Day") == "Day 1", "the clock does not show day 1", 3);
        if (ScriptedPlayer.Hud("Bag") != "0/5")
            throw Player.Fail("the bag is not empty");
        Vector3 start = Player.Spot(LevelSpots.PlayerStart);
        if (new Vector2(Player.Eye.X - start.X, Player.Eye.Z - start.Z).Length() > 0.3f)
            throw Player.Fail("the player did not wake up in his cell");
    });

    public void RollTheRugOff() => Player.Do("roll the rug off the tunnel entrance", () =>
    {
        Vector3 rug = Player.Spot(LevelSpots.Rug);
        // Stand south of it, in the cell, and look down at it.
        Player.WalkTo(rug + new Vector3(0f, 0f, -1.2f), within: 0.25f);
        Player.Use(rug, "Move the rug");
        Player.Wait(1.5);
        Player.LookAt(Player.Spot(LevelSpots.TunnelEntrance));
        Player.WaitFor(() => ScriptedPlayer.InteractIcon == "Shovel", "the bare earth is not offered for digging", 3);
    });

    /// <summary>Digs at the floor ahead and steps on, down the slope it leaves, until the feet are that deep.</summary>
    public void DigDeeperThan(float metres) => Player.Do($"dig the tunnel deeper than {metres} m", () =>
    {
        double deadline = Player.Now + 120;
        float floor = Player.Spot(LevelSpots.Rug).Y;
        while (floor - Player.Feet.Y < metres)
        {
            if (Player.Now > deadline)
                throw Player.Fail($"the feet are only {floor - Player.Feet.Y:0.00} m down");
            Player.Turn(0f, 70f);
            Player.WaitFor(() => ScriptedPlayer.InteractIcon == "Shovel", "nothing to dig ahead", 3);
            Player.PressUse();
            // The swing, then the interval before the next dig.
            Player.Wait(2.1);
            PickUpWhatTheDigTurnedUp();
            Player.HoldForward(0.3);
        }
    });

    /// <summary>
    /// From beside the rug, the rug rolled off the tunnel entrance where it lies over it (a night's catch puts it
    /// back), then a step of <paramref name="forwardSeconds"/> into the entrance; gives the rug's spot.
    /// </summary>
    public Vector3 StepIntoTheTunnelEntrance(double forwardSeconds)
    {
        Vector3 rug = Player.Spot(LevelSpots.Rug);
        Player.WalkTo(rug + new Vector3(0f, 0f, -1.2f), within: 0.25f);
        Player.LookAt(Player.Spot(LevelSpots.TunnelEntrance));
        Player.Wait(0.3);
        if (ScriptedPlayer.Hint == "Move the rug")
        {
            Player.Use(rug, "Move the rug");
            Player.Wait(1.5);
        }
        Player.Turn(0f, 30f);
        Player.HoldForward(forwardSeconds);
        return rug;
    }

    /// <summary>Down into the tunnel, digs on at its end until a dig turns up a thing to keep in the bag, and out by the rope.</summary>
    public void DigUpSomethingToKeep() => Player.Do("dig up something to keep in the bag", () =>
    {
        Vector3 rug = StepIntoTheTunnelEntrance(1.5);
        if (!Player.Within(() => rug.Y - Player.Feet.Y > 1f, 3))
        {
            // A penalty filled the tunnel in: dig the way down again, from where the view meets the bare earth.
            Player.WalkTo(rug + new Vector3(0f, 0f, -0.8f), within: 0.2f);
            DigDeeperThan(1.2f);
        }
        string bag = ScriptedPlayer.Hud("Bag") ?? "";
        for (int i = 0; i < 12 && ScriptedPlayer.Hud("Bag") == bag; i++)
        {
            // A new player's card about the rope comes up this deep: read and closed.
            if (ScriptedPlayer.PopupButtonShowing("Got it!") is not null)
            {
                Player.Wait(1);
                Player.TapPopupButton("Got it!");
                Player.Wait(0.5);
            }
            // Down and on while there is earth below, ahead where the diggable ground ends below.
            Player.Turn(0f, 70f);
            if (!Player.Within(() => ScriptedPlayer.InteractIcon == "Shovel", 0.2) && !Player.Scan(() => ScriptedPlayer.InteractIcon == "Shovel", [0f, -30f, 30f], 0f, 60f))
                throw Player.Fail("the tunnel's end is not offered for digging");
            Player.PressUse();
            Player.Wait(2.1);
            PickUpWhatTheDigTurnedUp();
        }
        if (ScriptedPlayer.Hud("Bag") == bag)
            throw Player.Fail("twelve digs turned up nothing to keep");
        ClimbOutByTheRope();
    });

    /// <summary>
    /// A dig may turn up a buried thing where the blade hit, which drops into the hole: once it has settled, look at
    /// each thing in view down there and pick up the one the hint names.
    /// </summary>
    private void PickUpWhatTheDigTurnedUp()
    {
        string bag = ScriptedPlayer.Hud("Bag") ?? "";
        Player.Wait(1);
        foreach (Vector3 thing in Player.InView(GameLayers.Item, reach: 3.5f))
        {
            Player.LookAt(thing, tolerance: 1f);
            Player.Step(2);
            if (ScriptedPlayer.InteractIcon != "Hand" || ScriptedPlayer.Hint is not { } name)
                continue;
            Player.PressUse();
            if (!Player.Within(() => ScriptedPlayer.Hud("Bag") != bag, 1.5))
                throw Player.Fail($"picking up the {name} did not fill the bag");
            return;
        }
    }

    public void ClimbOutByTheRope() => Player.Do("climb out by the rope", () =>
    {
        Player.TapUi("Rope Button");
        Player.WaitFor(() => Player.Feet.Y > -0.2f && Player.Feet.Y < 0.3f, "the rope did not bring the player back to the cell floor", 10);
        Player.Wait(1);
    });

    /// <summary>Opens the cell door when it is shut, which the player finds by the way out being closed.</summary>
    public void OpenTheCellDoor() => Player.Do("open the cell door", () =>
    {
        Vector3 hinge = Player.Spot(LevelSpots.PlayerCellDoor);
        Vector3 leaf = hinge + new Vector3(0.7f, 1.1f, 0f);
        var corridor = new Vector3(leaf.X, 0f, hinge.Z - 1.5f);
        if (Player.CanWalkTo(corridor))
            return;
        Player.WalkTo(new Vector3(leaf.X, 0f, hinge.Z + 1.6f), within: 0.3f);
        Player.Use(leaf, "Open / close");
        Player.WaitFor(() => Player.CanWalkTo(corridor), "the way out of the cell stayed shut", 3);
        Player.Wait(1);
    });

    public void SellTheBag() => Player.Do("sell the bag to the seller", () =>
    {
        string bag = ScriptedPlayer.Hud("Bag") ?? "";
        if (bag.StartsWith("0/", StringComparison.Ordinal))
            throw Player.Fail("the bag is empty: the dig found nothing to sell");
        int paper = Count("Toilet paper");
        Vector3 seller = Player.Spot(LevelSpots.Seller);
        Player.WalkTo(seller + new Vector3(0f, 0f, -1.5f), within: 0.4f, seconds: 90);
        Player.Use(seller + new Vector3(0f, 1.2f, 0f), "Sell dug items");
        Player.WaitFor(() => ScriptedPlayer.Hud("Bag")?.StartsWith("0/", StringComparison.Ordinal) == true && Count("Toilet paper") > paper,
            "selling did not empty the bag for toilet paper", 5);
    });

    /// <summary>
    /// From the middle of the shop corner reads each station's price tag, walks to the first one the wallet pays
    /// for (an ad offer is passed by), buys it through its popup's price button, and sees the wallet drop by the
    /// price and the tag turn to its restocking time.
    /// </summary>
    public void BuyAtAShopStation(string? wanted = null) => Player.Do(wanted is null ? "buy something at a shop station" : $"buy the {wanted} at its shop station", () =>
    {
        List<Vector3> stations = [];
        for (int i = 0; Player.Level.Spots.ContainsKey(LevelSpots.ShopStation(i)); i++)
            stations.Add(Player.Spot(LevelSpots.ShopStation(i)));
        if (stations.Count == 0)
            throw Player.Fail("the level has no shop stations");
        Vector3 middle = stations.Aggregate(Vector3.Zero, (sum, s) => sum + s) / stations.Count;
        Player.WalkTo(new Vector3(middle.X, 0f, middle.Z + 2.5f), within: 0.4f, seconds: 90);

        var wallet = new Dictionary<string, int> { ["Toilet paper"] = Count("Toilet paper"), ["Money"] = Count("Money") };
        var tags = new List<string>();
        foreach (Vector3 station in stations)
        {
            (string name, string price, string currency) = ReadPriceTag(station);
            tags.Add($"{name} {price} {currency}");
            if ((wanted is null || name == wanted) && int.TryParse(price, NumberStyles.Integer, CultureInfo.InvariantCulture, out int cost) && wallet.TryGetValue(currency, out int have) && have >= cost)
            {
                BuyAt(station, name, price, currency, have - cost);
                return;
            }
        }
        throw Player.Fail($"no station's price is in the wallet ({string.Join(", ", tags)})");
    });

    /// <summary>Looks at a station's tag and reads its name, price and currency's icon; empty where the tag shows none.</summary>
    private (string Name, string Price, string Currency) ReadPriceTag(Vector3 station)
    {
        Vector3 tag = station + new Vector3(0f, PriceTagHeight, 0f);
        Player.LookAt(tag);
        Player.Step(2);
        (Dictionary<string, string> texts, Dictionary<string, string> icons) = Player.ReadSign(tag, 0.8f);
        return (texts.GetValueOrDefault("Name", ""), texts.GetValueOrDefault("Price", ""), icons.GetValueOrDefault("Currency", ""));
    }

    private void BuyAt(Vector3 station, string name, string price, string currency, int left) => Player.Do($"buy the {name} for {price} {currency.ToLowerInvariant()}", () =>
    {
        Player.WalkTo(new Vector3(station.X, 0f, station.Z + 1.4f), within: 0.3f);
        Vector3 goods = station + new Vector3(0f, 0.4f, 0f);
        Player.Use(goods, "Buy");
        Player.WaitFor(() => ScriptedPlayer.PopupButtonShowing(price) is not null && ScriptedPlayer.Shows(name), $"no popup offers the {name} with a button showing {price}", 5);
        // The popup grows in before its buttons stand still.
        Player.Wait(0.6);
        Player.TapPopupButton(price);
        Player.WaitFor(() => Count(currency) == left, $"the {currency} plate did not drop to {left}", 5);
        Player.WaitFor(() => ScriptedPlayer.PopupButtonShowing(price) is null, "the purchase popup stayed open", 5);
        Vector3 tag = station + new Vector3(0f, PriceTagHeight, 0f);
        Player.LookAt(tag);
        Player.WaitFor(() => Player.ReadSign(tag, 0.8f).Texts is var shown && shown.GetValueOrDefault("Caption") == "Restocking"
            && Regex.IsMatch(shown.GetValueOrDefault("Time left", ""), @"^\d\d:\d\d$"), "the tag does not show its restocking time", 3);
        Player.LookAt(goods);
        Player.Step(3);
        if (ScriptedPlayer.Hint == "Buy")
            throw Player.Fail("the station still sells while it restocks");
    });

    public void LunchWithTheChef() => Player.Do("lunch: the chef's meal", () =>
    {
        if (ScriptedPlayer.Period is "Back to the cells" or "Lights out")
            throw Player.Fail("came too late: lunch is over");
        Player.Idle(() => ScriptedPlayer.Period == "Lunch break", "lunch never came", 120);
        int energy = Energy();
        Vector3 counter = Player.Spot(LevelSpots.ChefCounter);
        Player.WalkTo(counter + new Vector3(0f, 0f, 1.3f), within: 0.4f, seconds: 90);
        Player.Use(Player.Spot(LevelSpots.Chef) + new Vector3(0f, 1.3f, 0f), "Get your lunch");
        // The chef puts the tray down on the counter when his serve is over.
        Player.Wait(3);
        Player.UseNear(counter + new Vector3(0f, 0.05f, 0f), "Eat");
        // A full player eats too: the tray goes, and the energy stays at its top.
        Player.WaitFor(() => Energy() > energy || (IsEnergyFull() && ScriptedPlayer.Hint != "Eat"), $"eating did not raise the energy above {energy}", 5);
    });

    /// <summary>
    /// At lunch: E at a prisoner on the canteen benches opens his minigames and stops the day's clock; memory cards
    /// for the bet the popup starts at (5), the faces learnt while they show, every pair turned, the win paid on OK
    /// and the clock going again.
    /// </summary>
    public void WinAtMemoryCards() => Player.Do("lunch: win at memory cards against a seated prisoner", () =>
    {
        Player.Idle(() => ScriptedPlayer.Period == "Lunch break", "lunch never came", 120);
        OpenTheCellDoor();
        int paper = Count("Toilet paper");
        OpenMinigamesWithASeatedPrisoner();
        string? clock = ScriptedPlayer.Shown("Clock/Time");
        Player.Wait(2);
        if (ScriptedPlayer.Shown("Clock/Time") != clock)
            throw Player.Fail("the day's clock runs on behind the minigames");
        BetOn("Memory cards", paper);

        // The faces show for a moment: learn where each one lies.
        Player.WaitFor(() => MemoryCards().Count == 12 && MemoryCards().All(c => FaceOf(c) is not null), "the memory cards' faces never all showed", 3);
        var faces = MemoryCards().ToDictionary(c => c, c => FaceOf(c)!);
        Player.WaitFor(() => MemoryCards().All(c => FaceOf(c) is null), "the faces never turned down", 4);
        Player.Wait(0.7);
        foreach (IGrouping<string, Image> pair in faces.GroupBy(f => f.Value, f => f.Key))
        {
            foreach (Image card in pair)
                Player.TapOn(card.RectTransform);
            Player.Wait(0.7);
        }
        Player.WaitFor(() => ScriptedPlayer.Shows("You won!") && ScriptedPlayer.Shows("+10"), "no 'You won!' with +10 after every pair was found", 4);
        Player.Wait(0.6);
        Player.TapButton("OK");
        Player.WaitFor(() => Count("Toilet paper") == paper + 5, $"OK did not pay the toilet paper plate up to {paper + 5}", 3);
        Player.WaitFor(() => ScriptedPlayer.Shown("Clock/Time") != clock, "the day's clock did not go again", 4);
    });

    /// <summary>Swap cards against a seated prisoner, watching the key through the shuffle and then picking another card: the bet is lost.</summary>
    public void LoseAtSwapCards() => Player.Do("lunch: lose at swap cards by picking the wrong card", () =>
    {
        int paper = Count("Toilet paper");
        OpenMinigamesWithASeatedPrisoner();
        BetOn("Swap cards", paper);
        Player.WaitFor(() => SwapCards().Count == 3 && SwapCards().Any(c => c.Sprite?.Name == "Key"), "the key's card never showed", 3);
        Image key = SwapCards().First(c => c.Sprite?.Name == "Key");
        Player.WaitFor(() => SwapCards().All(c => c.Sprite?.Name != "Key"), "the cards never turned down", 4);
        // Eyes on the cards until they stop moving.
        Player.Wait(1);
        // This game's cards only: a still spell remembered from an earlier game would pass at the first sample
        // that happens to match its places, in the middle of this shuffle.
        _lastCardPlaces = null;
        Player.WaitFor(StoppedMoving, "the cards never stopped moving", 15);
        Image wrong = SwapCards().First(c => c != key);
        Player.TapOn(wrong.RectTransform);
        Player.WaitFor(() => ScriptedPlayer.Shows("You lost") && ScriptedPlayer.Shows("-5"), "no 'You lost' with -5 after the wrong pick", 4);
        Player.Wait(0.6);
        Player.TapButton("OK");
        Player.Wait(1);
        if (Count("Toilet paper") != paper - 5)
            throw Player.Fail($"the lost bet is not {paper - 5} on the toilet paper plate");
    });

    /// <summary>
    /// Arm wrestling against a seated prisoner for the bet the popup starts at (5): the view cuts to the table and the
    /// HUD fades while the clasped arms shake; a tap on the bar each sweep as the marker crosses the gold zone pushes
    /// the tug-of-war to the player's side, the view swings for the smash, fast presses of the smash button fill his
    /// bar first and the arms go down on the opponent's side; OK pays 10, and the view, HUD and keys come back.
    /// <paramref name="duringTheMatch"/> runs once while the tap game is on.
    /// </summary>
    public void WinAtArmWrestling(Action? duringTheMatch = null) => Player.Do("lunch: win at arm wrestling against a seated prisoner", () =>
    {
        int paper = Count("Toilet paper");
        OpenMinigamesWithASeatedPrisoner();
        Vector3 eye = Player.Eye;
        BetOn("Arm wrestling", paper);

        Player.WaitFor(() => ScriptedPlayer.Shows("Opponent") && Shown("Indicator") is not null, "the match's screen never showed", 3);
        Player.WaitFor(() => Near(Player.Eye, SpotOf("Table Camera Middle"), 0.05f), "the view did not cut to the table", 3);
        if (ScriptedPlayer.Hud("Toilet paper") is not null || ScriptedPlayer.Period is not null)
            throw Player.Fail("the HUD did not fade for the match");
        Transform arms = SceneObject("Clasped Arms");
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 30; i++)
        {
            float shake = Lean(arms);
            (low, high) = (MathF.Min(low, shake), MathF.Max(high, shake));
            Player.Step();
        }
        if (high - low < 10f)
            throw Player.Fail($"the clasped arms do not shake (they lean {low:0} to {high:0} degrees)");
        duringTheMatch?.Invoke();

        // Taps while the bar shows; ten presses a second while the smash button does, against the opponent's bar
        // filling in under seven seconds. A smash won as the defender goes back to the taps.
        Transform grip = SceneObject("Hand Grip");
        float lean = Lean(grip);
        bool smashing = false;
        double deadline = Player.Now + 90;
        while (!ScriptedPlayer.Shows("You won!"))
        {
            if (Player.Now > deadline)
                throw Player.Fail("the match was not won");
            if (ScriptedPlayer.ButtonShowing("SMASH!") is { } smash)
            {
                if (!smashing)
                {
                    // The side the tug-of-war reached picks the camera: the player's side swings left, the opponent's right.
                    string side = SceneObject<Slider>("Tug Slider").NormalizedValue >= 0.5f ? "Left" : "Right";
                    Player.WaitFor(() => Near(Player.Eye, SpotOf("Table Camera " + side), 0.05f), $"the view did not swing {side.ToLowerInvariant()} for the smash", 3);
                    smashing = true;
                }
                Player.TapOn(smash.RectTransform);
                Player.Step(3);
            }
            else if (Shown("Indicator") is { } marker && Shown("Gold Zone") is { } gold && marker.Color == Color.White
                && MathF.Abs(MiddleX(marker.RectTransform) - MiddleX(gold.RectTransform)) < 12f)
            {
                smashing = false;
                Player.TapOn(SceneObject<RectTransform>("Tap Bar"));
            }
            else
            {
                Player.Step();
            }
            if (grip.GameObject.ActiveInHierarchy)
                lean = Lean(grip);
        }
        if (MathF.Abs(lean - 90f) > 1f)
            throw Player.Fail($"the arms did not go down on the opponent's side (they lean {lean:0} degrees)");
        Player.WaitFor(() => ScriptedPlayer.Shows("+10"), "the end popup did not show +10", 3);
        Player.Wait(0.6);
        Player.TapButton("OK");
        Player.WaitFor(() => Count("Toilet paper") == paper + 5, $"OK did not pay the toilet paper plate up to {paper + 5}", 3);
        Player.WaitFor(() => Near(Player.Eye, eye, 0.1f), "the view did not come back to the player's eyes", 3);
    });

    /// <summary>Memory cards again, and the end of lunch comes in the middle of the game: the bet comes back with a toast.</summary>
    public void StoppedByTheEndOfLunch(Action jumpToTheEndOfLunch) => Player.Do("lunch ends during a game of memory cards", () =>
    {
        int paper = Count("Toilet paper");
        OpenMinigamesWithASeatedPrisoner();
        BetOn("Memory cards", paper);
        Player.Wait(3);
        jumpToTheEndOfLunch();
        Player.WaitFor(() => ScriptedPlayer.Shows("Lunch time is over, the minigame has stopped."), "no toast said the game stopped", 3);
        Player.WaitFor(() => Count("Toilet paper") == paper && MemoryCards().Count == 0, $"the bet did not come back to {paper} with the game gone", 3);
    });

    /// <summary>Walks behind each bench seat in turn until the prisoner sitting there offers minigames, and presses E.</summary>
    private void OpenMinigamesWithASeatedPrisoner()
    {
        List<Vector3> seats = [];
        for (int i = 0; Player.Level.Spots.ContainsKey(LevelSpots.CanteenSeat(i)); i++)
            seats.Add(Player.Spot(LevelSpots.CanteenSeat(i)));
        // The benches face each other across the tables: the tables run along the seats' middle.
        float tables = seats.Average(s => s.Z);
        double deadline = Player.Now + 90;
        while (Player.Now < deadline)
        {
            if (TryOpenMinigames(seats, tables))
                return;
            // They may still be on their way to the benches.
            Player.Wait(3);
        }
        throw Player.Fail("no seated prisoner offered minigames");
    }

    private bool TryOpenMinigames(List<Vector3> seats, float tables)
    {
        foreach (Vector3 seat in seats.OrderBy(s => Vector3.Distance(s, Player.Feet)))
        {
            // Stand in the aisle behind his bench and look at his back.
            float side = seat.Z > tables ? 1f : -1f;
            Vector3 stand = new(seat.X, 0f, seat.Z + side * 1.1f);
            if (!Player.CanWalkTo(stand))
                continue;
            Player.WalkTo(stand, within: 0.3f, seconds: 90);
            Player.LookAt(seat + new Vector3(0f, 0.55f, 0f));
            if (!Player.Within(() => ScriptedPlayer.Hint == "Interact to play minigames", 1))
                continue;
            Player.PressUse();
            Player.WaitFor(() => ScriptedPlayer.ButtonShowing("Memory cards") is not null && ScriptedPlayer.ButtonShowing("Swap cards") is not null,
                "E at the prisoner did not open the minigames", 3);
            Player.Wait(0.6);
            return true;
        }
        return false;
    }

    /// <summary>Picks a game and plays for the bet the popup starts at, 5, which the toilet paper plate gives up.</summary>
    private void BetOn(string game, int paper)
    {
        Player.TapButton(game);
        Player.WaitFor(() => ScriptedPlayer.Shows("Bet: 5 x2") && ScriptedPlayer.ButtonShowing("Play") is not null, "the bet popup did not offer 5", 3);
        Player.Wait(0.6);
        Player.TapButton("Play");
        Player.WaitFor(() => Count("Toilet paper") == paper - 5, $"the bet did not take the toilet paper plate down to {paper - 5}", 3);
    }

    /// <summary>A shown image of the match's screen by its name.</summary>
    private static Image? Shown(string name) => ShownImages(name).FirstOrDefault();

    private static float MiddleX(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners[0].X + corners[2].X) * 0.5f;
    }

    private Transform SceneObject(string name) => SceneObject<Transform>(name);

    private T SceneObject<T>(string name) where T : Component =>
        EngineObject.FindObjectsByType<T>().FirstOrDefault(t => t.Name == name && t.GameObject.ActiveInHierarchy) ?? throw Player.Fail($"no '{name}' in view");

    private Vector3 SpotOf(string name) => SceneObject(name).Position;

    /// <summary>How far a thing leans sideways, -180 to 180 degrees.</summary>
    private static float Lean(Transform t) => GameMath.DeltaAngle(0f, t.LocalEulerAngles.Z);

    private static bool Near(Vector3 a, Vector3 b, float within) => Vector3.Distance(a, b) <= within;

    private static List<Image> MemoryCards() => ShownImages("Memory Card");

    private static List<Image> SwapCards() => ShownImages("Swap Card");

    private static List<Image> ShownImages(string name) =>
        [.. EngineObject.FindObjectsByType<Image>().Where(i => i.Name == name && i.GameObject.ActiveInHierarchy).OrderBy(i => i.InstanceId)];

    /// <summary>The face a memory card shows, or null while its back is up.</summary>
    private static string? FaceOf(Image card) =>
        card.Transform.Find("Back") is { GameObject.ActiveSelf: true } ? null : card.Sprite?.Name;

    private Vector3[]? _lastCardPlaces;
    private double _stillSince;

    private bool StoppedMoving()
    {
        Vector3[] places = [.. SwapCards().Select(c => c.Transform.Position)];
        if (_lastCardPlaces is null || !places.SequenceEqual(_lastCardPlaces))
        {
            _lastCardPlaces = places;
            _stillSince = Player.Now;
            return false;
        }
        return Player.Now - _stillSince > 0.6;
    }

    public void BackToTheCellAtTheEndOfLunch() => Player.Do("back to the cell at the end of lunch", () =>
    {
        Player.Idle(() => ScriptedPlayer.Period == "Back to the cells", "the end of lunch never came", 120);
        Player.WalkTo(Player.Spot(LevelSpots.PlayerStart), within: 0.5f, seconds: 90);
    });

    public void LightsOut() => Player.Do("lights out", () =>
        Player.Idle(() => ScriptedPlayer.Period == "Lights out", "lights out never came", 120));

    /// <summary>
    /// The night guard's catch: out in the corridor in front of the cell, seen and run down by the patrol, blacked
    /// out with the reason, the compliance popup answered (the fine paid when the money allows, so the tunnel
    /// stays; the penalty taken otherwise), and the day's own morning in the cell: a catch does not end the day.
    /// </summary>
    public void CaughtByTheNightGuard() => Player.Do("at night: seen, chased and caught by the guard", () =>
    {
        string? day = ScriptedPlayer.Shown("Clock/Day");
        Vector3 hinge = Player.Spot(LevelSpots.PlayerCellDoor);
        var corridor = new Vector3(hinge.X + 0.7f, 0f, hinge.Z - 1.5f);
        if (!Player.CanWalkTo(corridor))
            OpenTheCellDoor();
        Player.WalkTo(corridor, within: 0.4f);
        Player.Idle(() => ScriptedPlayer.Shows("Rule broken!"), "the guard never caught the player in the corridor", 140);
        if (!ScriptedPlayer.Shows("You got caught!"))
            throw Player.Fail("the black-out does not say why");
        Player.Wait(1);
        Player.TapUi(Count("Money") >= 10 ? "Pay Button" : "Close Button Big");
        Player.WaitFor(() => !ScriptedPlayer.Shows("Rule broken!") && ScriptedPlayer.Period == "Wake-up" && ScriptedPlayer.Shown("Clock/Day") == day && Player.Feet.Z > hinge.Z,
            "the morning after the catch did not find the player in his cell", 10);
    });

    public void NextMorning(int day) => Player.Do($"the morning of day {day}", () =>
        Player.Idle(() => ScriptedPlayer.Shown("Clock/Day") == $"Day {day}" && ScriptedPlayer.Period == "Wake-up", $"day {day} never dawned", 400));

    /// <summary>
    /// The HUD, the day, and what shows looking at the tunnel entrance from the cell (the rug over it or the dug
    /// ground), read from beside the rug: what a restart must give back.
    /// </summary>
    public HudReading ReadTheCell()
    {
        HudReading reading = null!;
        Player.Do("read the HUD and look at the tunnel entrance", () =>
        {
            Player.WalkTo(Player.Spot(LevelSpots.Rug) + new Vector3(0f, 0f, -1.2f), within: 0.25f);
            Player.LookAt(Player.Spot(LevelSpots.TunnelEntrance));
            Player.Wait(0.3);
            reading = ReadTheHud() with { Entrance = $"{ScriptedPlayer.InteractIcon ?? "no button"}, {ScriptedPlayer.Hint ?? "no hint"}" };
        });
        return reading;
    }

    /// <summary>The tunnel under the entrance is deep enough to drop into.</summary>
    public void DropIntoTheTunnel() => Player.Do("drop into the dug tunnel", () =>
    {
        Vector3 rug = Player.Spot(LevelSpots.Rug);
        Player.WalkTo(rug + new Vector3(0f, 0f, -1.2f), within: 0.25f);
        Player.Turn(0f, 30f);
        Player.HoldForward(1.5);
        Player.WaitFor(() => rug.Y - Player.Feet.Y > TunnelDepth - 0.5f, "walking onto the entrance did not drop the player into the tunnel", 3);
    });

    public static HudReading ReadTheHud() => new(
        ScriptedPlayer.Hud("Toilet paper"), ScriptedPlayer.Hud("Money"), ScriptedPlayer.Hud("Energy"), ScriptedPlayer.Hud("Bag"),
        ScriptedPlayer.Shown("Clock/Day"), ScriptedPlayer.Period, null);

    private int Count(string plate) =>
        int.TryParse(ScriptedPlayer.Hud(plate), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw Player.Fail($"the {plate} plate shows no number");

    private bool IsEnergyFull() => ScriptedPlayer.Hud("Energy") is { } shown && shown.Split('/') is [var now, var top] && now == top;

    private int Energy()
    {
        string shown = ScriptedPlayer.Hud("Energy") ?? throw Player.Fail("the energy plate is not shown");
        return int.Parse(shown.Split('/')[0], CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// After the ending screen's Restart: the game starts again as a clean new game: the starting wallet, the shaft
    /// dug at <paramref name="dug"/> solid again, and no tutorial, as the restart flag says.
    /// </summary>
    public void ACleanNewGameAfterTheRestart(Vector3 dug)
    {
        Player.Do("the game starts again", () => Player.WaitFor(
            () => GameHarness.SceneNames().Contains("Gameplay") && EngineObject.FindFirstObjectByType<Prison.Ending.Ending1UIController>() is null && Camera.Main is not null,
            "the game did not start again", 15));
        Player.Wait(2);
        NewGameShowsTheStartingWallet();
        Player.Do("a clean new game: no tunnel, and no tutorial after a restart", () =>
        {
            VoxelTerrain terrain = EngineObject.FindFirstObjectByType<VoxelTerrain>()!;
            if (!terrain.IsSolidAt(dug))
                throw Player.Fail("the dug shaft came back");
            Player.Wait(4);
            if (ScriptedPlayer.Shows("Welcome, new inmate!") || TutorialScript.Hidden("Money") || TutorialScript.Hidden("Energy"))
                throw Player.Fail("the new player's tutorial came back after the restart");
            Player.Game.Do(() => Xunit.Assert.Equal(1, Preferences.GetInt("HasRestarted")));
        });
    }
}

/// <summary>The HUD's plates, the day and its period as the player reads them, and what the tunnel entrance shows.</summary>
public sealed record HudReading(string? ToiletPaper, string? Money, string? Energy, string? Bag, string? Day, string? Period, string? Entrance);
