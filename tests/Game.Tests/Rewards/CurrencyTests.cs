/*
 * Covers the widgets that show, move and spend coins: the balance counter with its burst, the
 * flight of coin pieces, the buy button and the gift button's looks, along with a plain click
 * area. Each test puts its widgets on the canvas of a fresh UiFixture, and the helpers at the end
 * build a balance, a counter and a flight that are ready to use. Time moves only when a test steps
 * the fixture's host, so durations can be checked to within a frame or two. The counter and the
 * buy button are bound while their node is inactive and switched on afterwards.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Rewards.Currency;
using Plinkora.Game.Services.Feedback;
using Plinkora.Game.State;
using Plinkora.Game.Tests.Interface;
using Plinkora.Game.UI.Behaviours;

namespace Plinkora.Game.Tests.Rewards;

[Collection("Game")]
public sealed class CurrencyTests
{
    [Fact]
    public void TheCounterShowsThePlainBalanceAndFollowsItOnlyWhileEnabled()
    {
        using var ui = new UiFixture();
        var coins = Balance(12345);
        var (counter, text, _) = Counter(ui, coins);
        Assert.Equal("12345", text.Value);

        coins.ApplyChange(5);
        Assert.Equal("12350", text.Value);
        counter.Enabled = false;
        // The disabled counter misses this change, so it has to read the balance afresh when it is
        // enabled again, or it would go on showing 12350.
        coins.SetValue(7);
        Assert.Equal("12350", text.Value);
        counter.Enabled = true;
        Assert.Equal("7", text.Value);
    }

    [Fact]
    public void ABurstFliesFifteenCoinsThatTiltLeftOrNotAtAllLandOnTheIconAndAreDestroyed()
    {
        using var ui = new UiFixture();
        var (counter, _, icon) = Counter(ui, Balance(0));
        var source = new SceneObject("Source", ui.Canvas.Transform);
        source.RectTransform.AnchoredPosition = new Vector2(0f, -600f);
        ui.Host.Step();

        counter.TweenCollectFrom(source.Transform, 150f);
        // The list is copied while the coins exist, because they leave the icon's children when
        // they are destroyed and could not be checked afterwards.
        var coins = icon.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(CoinsLayoutController.BurstCoins, coins.Count);
        // The coins are children of the icon, yet they have to start at the source's place in the
        // world.
        Assert.All(coins, c => Assert.True((c.Transform.Position - source.Transform.Position).Length() < 0.01f));
        var lowest = 0f;
        var highest = 0f;
        // The loop ends shortly before the coins are destroyed, so their last position can still
        // be read; coins that are already gone are skipped.
        while (ui.Host.Time.ElapsedSeconds < 1.16)
        {
            ui.Host.Step();
            foreach (var coin in coins.Where(c => !c.IsDestroyed))
            {
                lowest = Math.Min(lowest, coin.Transform.LocalRotation);
                highest = Math.Max(highest, coin.Transform.LocalRotation);
            }
        }

        Assert.InRange(lowest, -20f, 0f);
        // The highest angle starts at zero, so it stays there only if no coin turned the other
        // way.
        Assert.Equal(0f, highest);
        Assert.All(coins.Where(c => !c.IsDestroyed), c => Assert.True(c.Transform.LocalPosition.Length() < 0.01f, "the coin ends on the icon"));
        ui.Host.Advance(0.2);
        Assert.All(coins, c => Assert.True(c.IsDestroyed));
        Assert.Equal(0, icon.ChildCount);
    }

    /// <summary>
    /// Amounts up to ten fly as single coins. A larger one is divided by ten and rounded down, and
    /// the last piece takes the rest: 23 gives nine pieces of 2, which make 18, and one of 5.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(23, new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2, 5 })]
    [InlineData(1, new[] { 1 })]
    public void AnAmountIsSharedOverAtMostTenPieces(int amount, int[] values)
    {
        using var ui = new UiFixture();
        var flight = Flight(ui);
        flight.AnimateAndAdd(amount, null, false);

        Assert.Equal(values, flight.Pieces.Where(p => p.Active).Select(p => p.Value));
        Assert.Equal(amount, flight.Pieces.Where(p => p.Active).Sum(p => p.Value));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void TheCompletionRunsOnceWhenTheLastPieceLandsWithinOneAndAHalfSecondsAtAnyTimeScale(float timeScale)
    {
        using var ui = new UiFixture();
        var flight = Flight(ui);
        // With a time scale of zero the game's clock stands still, so the flight can finish only
        // if it runs on unscaled time.
        ui.Host.Engine.Clock.TimeScale = timeScale;
        var completions = 0;
        flight.AnimateAndAdd(23, () => completions++, false);

        ui.Host.Advance(0.8);
        Assert.Equal(0, completions);
        Assert.True(flight.Animating);
        // Together with the 0.8 seconds before, this makes 1.5 seconds and two frames of 1/60
        // second, which leave room for the last piece to land on a frame boundary.
        ui.Host.Advance(0.7 + 2 * (1 / 60.0));
        Assert.Equal(1, completions);
        Assert.False(flight.Animating);
        Assert.All(flight.Pieces, p => Assert.False(p.IsVisible));
        // The 23 coins fly as ten pieces, and the sound plays once for each piece and not once for
        // each coin.
        Assert.Equal(10, ui.Host.Audio.Played.Count(p => p.Clip == "coins"));
        ui.Host.Advance(1);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void PiecesLeaveTheSourceAndArriveAtTheTarget()
    {
        Assert.Equal(0f, MotionController.CurveParameter(0f));
        Assert.Equal(1f, MotionController.CurveParameter(1f), 5);
        var p0 = new Vector2(-900f, 300f);
        var p1 = new Vector2(10f, 20f);
        var p2 = new Vector2(400f, 800f);
        var p3 = new Vector2(700f, -500f);
        // A Catmull-Rom curve runs from its second point at 0 to its third at 1; the outer two
        // only bend it, so the pieces must not be expected to touch them.
        Assert.Equal(p1, MotionController.CatmullRom(p0, p1, p2, p3, 0f));
        Assert.True((MotionController.CatmullRom(p0, p1, p2, p3, 1f) - p2).Length() < 0.01f);

        using var ui = new UiFixture();
        var flight = Flight(ui);
        flight.AnimateAndAdd(1, null, false);
        var piece = flight.Pieces[0];
        ui.Host.Step();
        var first = (piece.Gem.Position - flight.gemsIcon.Position).Length();
        Assert.True(first < 40f, $"the first frame is near the source ({first})");
        // Stops 0.02 seconds before the piece's duration, a little more than one frame, so that
        // the piece is still in flight when its position is read.
        ui.Host.RunUntil(() => ui.Host.Time.ElapsedSeconds > piece.Duration - 0.02);
        var last = (piece.Gem.Position - flight.target.Position).Length();
        Assert.True(last < 40f, $"the last frame is near the target ({last})");
    }

    [Fact]
    public void ZeroCoinsFlyNothingAndCompleteAtOnce()
    {
        using var ui = new UiFixture();
        var flight = Flight(ui);
        var completions = 0;
        flight.AnimateAndAdd(0, () => completions++, false);

        // No frame is stepped in between, so the completion has to run inside the call itself; a
        // caller waiting for it is not left hanging, although the zero is logged as an error.
        Assert.Equal(1, completions);
        Assert.False(flight.Animating);
        Assert.Contains(ui.Host.Errors, e => e.Message.Contains(GemsAnimationController.ZeroAmountMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void ANewFlightTakesOverTheCompletionOfARunningOne()
    {
        using var ui = new UiFixture();
        var flight = Flight(ui);
        var done = new List<string>();
        flight.AnimateAndAdd(5, () => done.Add("first"), false);
        ui.Host.Advance(0.3);
        // The second flight starts while the first is still in the air; its callback replaces the
        // earlier one, which then does not run at all.
        flight.AnimateAndAdd(3, () => done.Add("second"), false);
        ui.Host.Advance(2);

        Assert.Equal(["second"], done);
    }

    [Fact]
    public void TheBuyButtonFollowsTheBalanceAndBuysOnlyWhatItCanAfford()
    {
        using var ui = new UiFixture();
        var coins = Balance(99);
        var node = new SceneObject("Buy", ui.Canvas.Transform);
        node.SetActive(false);
        var picture = node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        var buy = node.AddComponent<CoinsBuyButton>();
        var costText = new SceneObject("Cost", node.Transform).AddComponent<Text>();
        buy.Bind(coins, 100, costText);
        buy.ButtonStateGraphicsSwaps.Add(new ButtonStateGraphicsSwap(picture, "button_green", "button_grey"));
        var bought = 0;
        buy.OnBought += () => bought++;
        node.SetActive(true);
        ui.Host.Step();

        Assert.Equal("100", costText.Value);
        Assert.False(button.Interactable);
        Assert.Equal("button_grey", picture.Sprite);
        buy.TryBuy();
        // TryBuy is called past the disabled button, so it has to check the balance itself: one
        // coin short, nothing is spent and OnBought is not raised.
        Assert.Equal((99, 0), (coins.Value, bought));

        // The balance now equals the price of 100 exactly, which is enough to buy.
        coins.ApplyChange(1);
        Assert.True(button.Interactable);
        Assert.Equal("button_green", picture.Sprite);

        buy.SetForceDisabled(true);
        Assert.False(button.Interactable);
        // The forced block holds even though the coins would suffice, both for the button and for
        // a direct call.
        buy.TryBuy();
        Assert.Equal((100, 0), (coins.Value, bought));

        buy.SetForceDisabled(false);
        ui.Host.Tap(node);
        // The purchase takes the whole price, and the new balance of zero turns the button off
        // again through the same change notice.
        Assert.Equal((0, 1), (coins.Value, bought));
        Assert.False(button.Interactable);
    }

    [Fact]
    public void TheGiftViewSwitchesLooksUnlessDisabled()
    {
        using var ui = new UiFixture();
        var node = new SceneObject("Gift", ui.Canvas.Transform);
        var picture = node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        var label = new SceneObject("Label", node.Transform);
        var shadow = label.AddComponent<Shadow>();
        var iconNode = new SceneObject("AdIcon", node.Transform);
        var icon = iconNode.AddComponent<Image>();
        var selector = iconNode.AddComponent<PlatformIconSelector>();
        var view = node.AddComponent<SwitchableButtonView>();
        view.Bind(picture, button, selector, [shadow]);
        var gift = node.AddComponent<GetGiftButtonView>();
        gift._buttonView = view;

        gift.SetFreeGiftView(false);
        Assert.Equal((ButtonLooks.WatchAd.MainSprite, ButtonLooks.WatchAd.PressedSprite), (picture.Sprite, button.PressedSprite));
        Assert.Equal(ButtonLooks.PlayIcon, icon.Sprite);
        Assert.Equal(ButtonLooks.WatchAd.TextShadowColor, shadow.EffectColor);

        // While the flag is set the request for the free look is ignored, so the ad look from the
        // step before stays.
        gift._disabled = true;
        gift.SetFreeGiftView(true);
        Assert.Equal(ButtonLooks.WatchAd.MainSprite, picture.Sprite);

        gift._disabled = false;
        gift.SetFreeGiftView(true);
        Assert.Equal(ButtonLooks.Free.MainSprite, picture.Sprite);
        Assert.Equal(ButtonLooks.Free.TextShadowColor, shadow.EffectColor);
    }

    [Fact]
    public void ATapOnAClickAreaRunsItsAction()
    {
        using var ui = new UiFixture();
        var node = new SceneObject("ClickArea", ui.Canvas.Transform);
        node.AddComponent<Image>();
        var taps = 0;
        node.AddComponent<BackgroundClickHandler>().onClick = () => taps++;
        ui.Host.Step();

        ui.Host.Tap(node);

        Assert.Equal(1, taps);
    }

    private static IntVariable Balance(int value)
    {
        // The event is what tells the widgets of a change; the value is set before a widget is
        // bound, so the first text has to come from reading the balance.
        var coins = new IntVariable("coins", 0, onChange: new IntEvent("coinsChanged"));
        coins.SetValue(value);
        return coins;
    }

    private static (CoinsLayoutController Counter, Text Text, Transform Icon) Counter(UiFixture ui, IntVariable coins)
    {
        var node = new SceneObject("Coins", ui.Canvas.Transform);
        // The node stays inactive until Bind has handed over the balance, text, icon and coin
        // template, so the counter does not start without them.
        node.SetActive(false);
        node.RectTransform.AnchoredPosition = new Vector2(300f, 800f);
        var icon = new SceneObject("Icon", node.Transform);
        var text = new SceneObject("Amount", node.Transform).AddComponent<Text>();
        var template = SceneObject.CreateTemplate("FlyingCoin");
        var counter = node.AddComponent<CoinsLayoutController>();
        counter.Bind(coins, text, icon.Transform, template.AddComponent<Image>());
        node.SetActive(true);
        return (counter, text, icon.Transform);
    }

    private static GemsAnimationController Flight(UiFixture ui)
    {
        var node = new SceneObject("Flight", ui.Canvas.Transform);
        node.RectTransform.StretchToParent();
        var source = new SceneObject("Source", ui.Canvas.Transform);
        // Source and target lie far apart, well over the 40 units that the position test allows,
        // so a piece near one of them cannot pass as being near the other.
        source.RectTransform.AnchoredPosition = new Vector2(-200f, -400f);
        source.RectTransform.SizeDelta = new Vector2(120f, 120f);
        var target = new SceneObject("Target", ui.Canvas.Transform);
        target.RectTransform.AnchoredPosition = new Vector2(400f, 850f);
        target.RectTransform.SizeDelta = new Vector2(60f, 60f);
        var piece = SceneObject.CreateTemplate("Coin");
        piece.AddComponent<Image>().Sprite = "icon_coin";
        var flight = node.AddComponent<GemsAnimationController>();
        flight.gemsIcon = source.RectTransform;
        flight.target = target.RectTransform;
        flight.gemPrefab = piece;
        flight.GemCollectedSound = new SoundSource("coins");
        // Init comes after the source, target, piece and sound are set; the frame stepped next
        // means that the host's clock is already above zero when a test starts its flight.
        flight.Init();
        ui.Host.Step();
        return flight;
    }
}
