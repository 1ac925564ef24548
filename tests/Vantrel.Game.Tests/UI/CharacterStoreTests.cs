/*
 * Checks the hero store end to end: its two pages of cards, the gem roulette, the rewarded ads and
 * the reveal of a hero just won. The constructor boots a game with ad mode none and a recording
 * audio backend, so sounds can be counted. A test then seeds PlayerData, calls Open to show a
 * page, sends input through Click or the harness, and steps frames before it reads cards, labels
 * and saved data. Seeding comes before Open, so the page is built from the seeded values.
 */
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.UI;

public sealed class CharacterStoreTests : IDisposable
{
    private readonly GameHarness _g;
    private readonly CaptureAudioBackend _audio = new();

    public CharacterStoreTests() : this(new GameHarness())
    {
    }

    /// <summary>
    /// The ad mode and the audio backend are set before the boot, so the game starts up with them
    /// already in place and sounds played while booting are recorded as well.
    /// </summary>
    private CharacterStoreTests(GameHarness g)
    {
        _g = g;
        AdNetworkSettings.UseMode(_g.Runtime, AdNetworkSettings.ModeNone);
        AudioSystem.For(_g.Runtime).SetBackend(_audio);
        FlowDriver.Boot(_g);
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each case and disposes it afterwards, so each
    /// case starts from its own freshly booted game.
    /// </summary>
    public void Dispose() => _g.Dispose();

    private HeadlessHarness H => _g.H;

    private static PlayerData Data => PlayerData.Ins;

    private CharacterListPanel Store => UIManager.Get<CharacterListPanel>()!;

    private CharacterListView List => UIManager.Get<CharacterListView>()!;

    private ChristmasCharacterListView Christmas => UIManager.Get<ChristmasCharacterListView>()!;

    internal static Vector2 CentreOf(Component c)
    {
        // Corners 0 and 2 are diagonal opposites, so their average is the middle of the rectangle.
        // Corners (10, 20) and (50, 40) give (30, 30).
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)c.Transform).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    private void Click(Component c)
    {
        // The click needs frames to be delivered and handled, so two are stepped before the caller
        // may look at the result. They also count towards any running animation or roll.
        H.Click(CentreOf(c));
        H.Step(2);
    }

    private void Open(int tab)
    {
        // The title is closed first if it exists, so that it does not stay open along with the
        // store. The three steps let the page fill its cards before a test reads them.
        UIManager.Get<SplashPanel>()?.Close();
        Store.OpenWithTab(tab);
        H.Step(3);
    }

    /// <summary>
    /// Single makes the lookup a check too: it throws when no card, or more than one, carries the
    /// id.
    /// </summary>
    private CharacterListItemView Card(int id) => List.viewList.Single(c => c.characterId == id);

    private ChristmasCharacterView XmasCard(int id) => Christmas.characterList.Single(c => c.unlockInfo.characterId == id);

    /// <summary>One roll at the roulette with only the first hero owned and gems enough, until the hero won is revealed.</summary>
    private HeroRevealPanel RollToReveal()
    {
        // With one hero owned the price is 1000, so this balance is just enough for a single roll.
        Data.Diamond = 1000;
        Data.UnLockCharacterList = [1];
        Open(CharacterListPanel.CharactersTab);
        Click(List.butonUnlock!);
        var reveal = UIManager.Get<HeroRevealPanel>()!;
        // The reveal opens only after the roll has run out, so frames are stepped until it shows,
        // and the test fails if 600 are not enough.
        Assert.True(H.StepUntil(() => reveal.IsOpen, 600));
        return reveal;
    }

    /// <summary>
    /// Clips are matched by the end of their name, so a leading path does not matter. The count
    /// runs from the boot onwards, so a sound that may have played earlier has to be compared with
    /// a count taken before the action.
    /// </summary>
    private int Sounds(string clip) => _audio.Played.Count(p => p.Clip.Name.EndsWith(clip, StringComparison.Ordinal));

    [Fact]
    public void The_selected_card_says_so_when_the_store_opens_and_every_time_it_opens_again()
    {
        Data.UnLockCharacterList = [1, 2];
        Data.CharacterId = 2;
        // The second pass proves that closing the store resets the card's text, since by then the
        // card has gone back to telling its bonus.
        for (var opening = 0; opening < 2; opening++)
        {
            Open(CharacterListPanel.CharactersTab);
            Assert.Equal("Selected", Card(2).textDesc!.Text);
            Assert.NotEqual("Selected", Card(1).textDesc!.Text);
            Assert.True(Card(2).isSelected);
            // Then the card tells its bonus again.
            H.StepSeconds(CharacterListItemView.SelectedSeconds + 0.1f);
            Assert.Equal(Card(2).character!.GetDesc(), Card(2).textDesc!.Text);
            Store.Close();
            H.Step(40);
        }
    }

    [Theory]
    [InlineData("en", "Christmas heroes", "Heroes")]
    [InlineData("fr", "Héros de Noël", "Héros")]
    [InlineData("de", "Weihnachtshelden", "Helden")]
    [InlineData("es", "Héroes navideños", "Héroes")]
    [InlineData("ru", "Рождественские герои", "Герои")]
    public void The_stores_title_names_the_page_shown(string language, string christmas, string ordinary)
    {
        // The language has to be known at boot, so this test makes a harness of its own. All
        // stepping and clicking goes through g.H, not through the H of the class.
        using var g = new GameHarness(language: language);
        AdNetworkSettings.UseMode(g.Runtime, AdNetworkSettings.ModeNone);
        FlowDriver.Boot(g);
        var store = UIManager.Get<CharacterListPanel>()!;
        var title = store.title!.GetComponent<Label>()!;
        store.OpenWithTab(CharacterListPanel.ChristmasTab);
        g.H.Step(3);
        Assert.Equal(christmas, title.Text);
        g.H.Click(CentreOf(store.tabs[CharacterListPanel.CharactersTab]));
        g.H.Step(3);
        Assert.Equal(ordinary, title.Text);
        g.H.Click(CentreOf(store.tabs[CharacterListPanel.ChristmasTab]));
        g.H.Step(3);
        Assert.Equal(christmas, title.Text);
    }

    /// <summary>
    /// In the first row two heroes are owned and the price is 5000, so 7000 gems leave 2000 and the
    /// next price is 10000. In the second, one hero is owned and 1000 gems pay the price of 1000
    /// exactly, which leaves 0 and shows 5000 next.
    /// </summary>
    [Theory]
    [InlineData(7000, new[] { 1, 2 }, 5000, 4f, 2000, 10000)]
    [InlineData(1000, new[] { 1 }, 1000, 4.5f, 0, 5000)]
    public void The_roulette_unlocks_one_locked_card_for_the_price_shown_before_the_press_and_shows_the_next_price(
        int gems, int[] owned, int price, float seconds, int gemsAfter, int nextPrice)
    {
        Data.Diamond = gems;
        Data.UnLockCharacterList = [.. owned];
        Open(CharacterListPanel.CharactersTab);
        Assert.Equal(($"{price}", $"{gems}"), (List.unlockDiamondText!.Text, List.ownedDiamondText!.Text));

        Click(List.butonUnlock!);
        Assert.True(List.IsRolling);
        Assert.True(List.imageMask!.ActiveSelf);
        Assert.False(List.butonUnlock!.SceneObject.ActiveSelf);
        Assert.False(List.buttonReward!.SceneObject.ActiveSelf);
        // The mask takes every click while it rolls: an owned card, the close button, Escape.
        Click(Card(1));
        Click(Store.buttonClose!);
        H.PressKey(Key.Escape);
        H.Step(2);
        Assert.True(Store.IsOpen);
        // The roll is caught from both sides: still running 0.2 seconds before its stated length,
        // over 0.1 seconds after it. The clicks above have already used some frames of it, so the
        // margin before the end has to cover those too.
        H.StepSeconds(seconds - 0.2f);
        Assert.True(List.IsRolling);
        Assert.Single(List.viewList, c => c.isSelected);
        H.StepSeconds(0.3f);

        Assert.False(List.IsRolling);
        // The winner is random, so it is found by difference: the one card that is unlocked now
        // and was not among the owned ids.
        var winner = Assert.Single(List.viewList, c => c.isUnlock && !owned.Contains(c.characterId));
        Assert.Equal(winner.characterId, Data.CharacterId);
        // The order matters here: the new id is appended after those already owned.
        Assert.Equal([.. owned, winner.characterId], Data.UnLockCharacterList);
        Assert.Equal(gemsAfter, Data.Diamond);
        Assert.Equal(($"{nextPrice}", $"{gemsAfter}"), (List.unlockDiamondText.Text, List.ownedDiamondText.Text));
        Assert.Equal([winner], List.viewList.Where(c => c.isSelected));
        Assert.Equal("Selected", winner.textDesc!.Text);
        Assert.False(List.imageMask.ActiveSelf);
        Assert.True(List.butonUnlock.SceneObject.ActiveSelf);
        Assert.Equal(1, Sounds(StoreSounds.Unlock));
        // The least number of ticks depends on the heroes owned: more than 24 with two, more than
        // 27 with one.
        Assert.True(Sounds(StoreSounds.Tick) > 3 * (10 - owned.Length));
        H.StepSeconds(0.6f);
        Assert.Equal(winner.character!.GetDesc(), winner.textDesc.Text);
        // The log is written one event to a line, so the last UnlockSkin line belongs to this
        // roll. Its count includes the hero just won: 3 in the first row, 2 in the second.
        var unlockLine = File.ReadAllLines(Path.Combine(_g.DataDirectory, "analytics.jsonl")).Last(l => l.Contains("\"UnlockSkin\""));
        Assert.Contains($"\"unlockSkins\":{owned.Length + 1}", unlockLine);
    }

    [Fact]
    public void Short_of_gems_the_price_blinks_for_two_seconds_and_nothing_is_bought()
    {
        Data.Diamond = 800;
        Open(CharacterListPanel.CharactersTab);
        var price = List.unlockDiamondText!;
        Click(List.butonUnlock!);
        Assert.False(List.IsRolling);
        Assert.False(List.imageMask!.ActiveSelf);
        var seen = new HashSet<bool>();
        // Single steps are needed to see the blink, because a longer jump could land on the same
        // state each time. The set keeps each state once, and sorting puts false before true, so
        // the expected pair does not depend on which came first.
        for (var i = 0; i < 100; i++)
        {
            H.Step();
            seen.Add(price.Enabled);
        }
        Assert.Equal([false, true], seen.Order());
        H.StepSeconds(0.5f);
        Assert.True(price.Enabled);
        Assert.Equal(("1000", "800"), (price.Text, List.ownedDiamondText!.Text));
        // Neither the balance nor the progress may move when the gems fall short.
        Assert.Equal((800, 1), (Data.Diamond, Data.CharacterProgress));
        Assert.Equal(1, Sounds(StoreSounds.Denied));
    }

    [Fact]
    public void A_locked_card_only_sounds_and_an_owned_one_becomes_the_selection()
    {
        Data.UnLockCharacterList = [1, 5];
        Open(CharacterListPanel.CharactersTab);
        // Opening the store may already have played button sounds, so only the increase after the
        // tap is checked.
        var clicks = Sounds("button");
        Click(Card(3));
        Assert.Equal(clicks + 1, Sounds("button"));
        Assert.Equal(1, Data.CharacterId);
        Assert.Equal((false, false), (Card(3).isUnlock, Card(3).isSelected));
        Assert.True(Card(1).isSelected);

        Click(Card(5));
        Assert.Equal(5, Data.CharacterId);
        Assert.Equal([5], List.viewList.Where(c => c.isSelected).Select(c => c.characterId));
    }

    [Fact]
    public void The_free_gems_ad_counts_up_only_for_this_screens_own_show()
    {
        Data.Diamond = 300;
        Open(CharacterListPanel.CharactersTab);
        var ad = SdkNetAd.GetAd(GameConst.reward_skin);
        // The ad is shown here with a foreign object as its context, so the reward belongs to
        // someone else and the store has to ignore it. The 1.2 seconds give a wrong count-up time
        // to finish.
        ad.Show(new object());
        ad.EmitUserEarnedReward();
        H.StepSeconds(1.2f);
        Assert.Equal(300, Data.Diamond);

        Click(List.buttonReward!);
        Assert.True(ad.IsContext(List));
        ad.EmitUserEarnedReward();
        // The label runs ahead of the balance: half a second in it stands between 300 and 400
        // while Diamond is still 300. Only when the count-up is over does the stored balance
        // become 400.
        H.StepSeconds(0.5f);
        Assert.Equal(300, Data.Diamond);
        Assert.InRange(int.Parse(List.ownedDiamondText!.Text), 301, 399);
        H.StepSeconds(0.7f);
        Assert.Equal(400, Data.Diamond);
        Assert.Equal(("1000", "400"), (List.unlockDiamondText!.Text, List.ownedDiamondText.Text));
    }

    [Fact]
    public void Christmas_ads_count_only_on_the_card_that_showed_them_and_unlock_it_at_its_count_with_the_records_saved()
    {
        Open(CharacterListPanel.ChristmasTab);
        var ad = SdkNetAd.GetAd(GameConst.Reward_home);
        var santa = XmasCard(11);
        Assert.Equal(5, Christmas.characterList.Count);
        Assert.Equal("0/2", santa.textProgess!.Text);
        Assert.True(santa.buttonAd!.SceneObject.ActiveSelf);

        // A locked card's tap selects nothing.
        Click(santa);
        Assert.Equal(1, Data.CharacterId);

        // All Christmas cards use the same ad placement, so the reward has to find the card that
        // showed the ad: card 12 goes to 1/2 and card 11 stays at 0/2.
        Click(XmasCard(12).buttonAd!);
        ad.EmitUserEarnedReward();
        Assert.Equal(("0/2", "1/2"), (santa.textProgess.Text, XmasCard(12).textProgess!.Text));

        Click(santa.buttonAd);
        ad.EmitUserEarnedReward();
        Assert.Equal("1/2", santa.textProgess.Text);
        Assert.False(santa.unlockInfo.isUnlock);
        Click(santa.buttonAd);
        ad.EmitUserEarnedReward();
        Assert.Equal("2/2", santa.textProgess.Text);
        Assert.True(santa.unlockInfo.isUnlock);
        Assert.False(santa.buttonAd.SceneObject.ActiveSelf);
        Assert.True(santa.imageChristmas!.ActiveSelf);
        // Unlocked, but not chosen until tapped; the ordinary list is untouched.
        Assert.Equal(1, Data.CharacterId);
        Assert.Equal([1], Data.UnLockCharacterList);
        // The list is read back from storage, not from the cards, which proves that the counts and
        // the unlocking were saved.
        var saved = ChristmasCharacterUnlockInfoList.GetList();
        Assert.Equal([(11, 2, true), (12, 1, false)], saved.Take(2).Select(i => (i.characterId, i.rewardCount, i.isUnlock)));
    }

    [Fact]
    public void Christmas_and_ordinary_selections_exclude_each_other()
    {
        // The lambda changes each default entry in place and passes it on, so that only hero 13 is
        // unlocked. The list is saved before the store opens, because the cards take their state
        // from it.
        ChristmasCharacterUnlockInfoList.SaveList([.. ChristmasCharacterUnlockInfoList.DefaultList().Select(i => { i.isUnlock = i.characterId == 13; return i; })]);
        Open(CharacterListPanel.CharactersTab);
        Assert.True(Card(1).isSelected);

        Click(Store.tabs[CharacterListPanel.ChristmasTab]);
        Assert.True(Christmas.SceneObject.ActiveInHierarchy);
        Assert.False(List.SceneObject.ActiveInHierarchy);
        Assert.DoesNotContain(Christmas.characterList, c => c.isSelected);
        Click(XmasCard(13));
        Assert.Equal(13, Data.CharacterId);
        Assert.Equal([13], Christmas.characterList.Where(c => c.isSelected).Select(c => c.unlockInfo.characterId));

        Click(Store.tabs[CharacterListPanel.CharactersTab]);
        // Hero 13 is now the chosen one, so no ordinary card may still look selected, even though
        // card 1 was when the store opened.
        Assert.DoesNotContain(List.viewList, c => c.isSelected);
        Click(Card(1));
        Click(Store.tabs[CharacterListPanel.ChristmasTab]);
        Assert.DoesNotContain(Christmas.characterList, c => c.isSelected);
        Assert.Equal(1, Data.CharacterId);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hero_won_at_the_roulette_is_revealed_with_a_fanfare_and_a_tap_or_the_time_hands_the_store_back(bool tap)
    {
        var reveal = RollToReveal();
        Assert.Equal(Data.CharacterId, reveal.HeroId);
        Assert.NotEqual(1, reveal.HeroId);
        Assert.Same(reveal, UIManager.Instance!.TopmostOpen());
        // The expected text comes from the character template of the hero won, since the random
        // winner rules out a fixed string.
        Assert.Equal(Engine.Content.Resources.Load<Character>(Content.CharacterTemplates.PathOf(reveal.HeroId))!.GetDesc(), reveal.heroText!.Text);
        Assert.Equal(1, Sounds(HeroRevealPanel.FanfareClip));
        if (tap)
        {
            // The tap comes well inside the showing time, so the closing can only be due to the
            // tap.
            H.StepSeconds(0.5f);
            Click(reveal.buttonSkip!);
            H.StepSeconds(0.5f);
        }
        else
        {
            // Without a tap the reveal must still be open 0.2 seconds before its time is up. The
            // next 0.6 seconds pass the end by 0.4, which leaves room for it to close.
            H.StepSeconds(HeroRevealPanel.ShowSeconds - 0.2f);
            Assert.True(reveal.IsOpen);
            H.StepSeconds(0.6f);
        }
        Assert.False(reveal.IsOpen);
        Assert.Same(Store, UIManager.Instance!.TopmostOpen());
    }

    [Theory]
    [InlineData("mouse", "English", "Tap to continue")]
    [InlineData("keys", "English", "Press Enter to continue")]
    [InlineData("pad", "English", "Press the bottom button to continue")]
    [InlineData("mouse", "French", "Touchez pour continuer")]
    [InlineData("keys", "French", "Appuyez sur Entrée pour continuer")]
    [InlineData("pad", "German", "Drücke die untere Taste, um weiterzumachen")]
    [InlineData("keys", "Spanish", "Pulsa Intro para continuar")]
    [InlineData("pad", "Russian", "Нажмите нижнюю кнопку, чтобы продолжить")]
    public void The_hero_reveal_tells_how_to_go_on_with_the_device_used_last(string device, string language, string expected)
    {
        GameLanguage.Current.Set(language);
        var reveal = RollToReveal();
        if (device == "keys")
        {
            // An arrow key makes the keyboard the last device without confirming anything, so the
            // reveal stays open. The mouse case needs no input here, as the roulette was started
            // with a click.
            H.PressKey(Key.Left);
        }
        else if (device == "pad")
        {
            // Press and release are queued for two successive frames, and the three steps below
            // deliver both.
            H.Input.Enqueue(new InputEvent(H.NextFrame, InputEventKind.Pad, Button: GamepadButton.DpadLeft));
            H.Input.Enqueue(new InputEvent(H.NextFrame + 1, InputEventKind.PadUp, Button: GamepadButton.DpadLeft));
        }
        H.Step(3);
        Assert.True(reveal.IsOpen);
        Assert.Equal(expected, reveal.GetComponentInChildren<DeviceHint>()!.GetComponent<Label>()!.Text);
        // The confirm glyph stands over the line for keys and pads; a tap needs none.
        Assert.Equal(device != "mouse", reveal.GetComponentInChildren<ControlPrompt>()!.glyph!.ActiveSelf);
    }
}

