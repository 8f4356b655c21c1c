/*
 * Checks the rules of a seek attempt: timer, chances, judgements, coins, panels, level choice and
 * the tutorial. A typical test builds a SeekFixture, runs ToPlay past the intro and hiding, then
 * calls the manager or taps a key and steps frames before reading the HUD, prefs or log. The level
 * index goes in through the fixture's constructor because it must be stored before the scene
 * loads, while coins can be set afterwards, ahead of the ending that changes them. Waits of 2.05
 * seconds sit just past the two seconds a judgement takes to count.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Quillomar;

namespace Game.Tests.Seek;

public sealed class SeekerManagerTests
{
    /// <summary>
    /// Counts exact matches over the whole run's log, so the expected numbers are running totals,
    /// not lines since the last check.
    /// </summary>
    private static int Lines(SeekFixture f, string text) => f.Runtime.Log.Count(l => l.Text == text);

    /// <summary>
    /// Fractions are cut, not rounded: 125.7 is two minutes and 5.7 seconds, shown as 02:05.
    /// Minutes don't roll over into hours, so 3600 seconds read 60:00.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "02:05")]
    [InlineData(59.99f, "00:59")]
    [InlineData(0.4f, "00:00")]
    [InlineData(3600f, "60:00")]
    public void TheTimerShowsWholeMinutesAndSeconds(float seconds, string shown) =>
        Assert.Equal(shown, SeekerManager.FormatTimer(seconds));

    [Fact]
    public void EachChanceIsCountedAndTheLastStopsTheTimerEveryTime()
    {
        using var f = new SeekFixture(totalChance: 3);
        f.ToPlay();
        Assert.Equal("Used Chances: 0/3", f.Hud.ChancesText.Text);
        Assert.True(f.Manager.IsTimerRunning);

        f.Manager.UseChance();
        f.Runtime.Step();
        Assert.Equal("Used Chances: 1/3", f.Hud.ChancesText.Text);
        f.Manager.UseChance();
        // The second of three chances leaves the timer running; the third stops it within the call
        // itself, with no frame in between.
        Assert.True(f.Manager.IsTimerRunning);
        f.Manager.UseChance();
        Assert.False(f.Manager.IsTimerRunning);
        Assert.Equal(1, Lines(f, "Chance Finish! GameOver"));

        // A use beyond the last repeats the log line, but the remaining count holds at 0, so the
        // label stays at 3/3 instead of reaching 4/3.
        f.Manager.UseChance();
        f.Runtime.Step();
        Assert.Equal("Used Chances: 3/3", f.Hud.ChancesText.Text);
        Assert.Equal(2, Lines(f, "Chance Finish! GameOver"));
        Assert.Equal(0, f.Manager.remainingChance);

        // With the chances out the search goes on: no panel, the player keeps control.
        Assert.False(f.Hud.FailPanel.ActiveSelf);
        Assert.True(f.Seeker.Player.Enabled);
    }

    [Fact]
    public void WithNoChancesAtAllTheFirstJudgementStopsTheTimer()
    {
        using var f = new SeekFixture(totalChance: 0);
        f.ToPlay();
        // Starting from zero, the use must not take the remaining count to -1, yet it still ends
        // the timer as a last chance does.
        f.Manager.UseChance();
        Assert.False(f.Manager.IsTimerRunning);
        Assert.Equal(0, f.Manager.remainingChance);
    }

    [Fact]
    public void TheLevelFailsOnTheFrameAfterTheTimeRunsOut()
    {
        // ToPlay runs only about 0.05 seconds into play, so most of this half second is still on
        // the clock afterwards.
        using var f = new SeekFixture(levelTime: 0.5f);
        f.Coins = 120;
        f.ToPlay();
        Assert.True(f.Hud.TimerText.Object.Transform.Parent!.Object.ActiveSelf);

        // Stops on the very frame the clock reaches zero. The label already reads 00:00, but the
        // failure is acted on one frame later, so the panel must still be hidden.
        Assert.True(f.Runtime.StepUntil(() => f.Manager.CurrentTime <= 0f, 2f, SeekFixture.Frame));
        Assert.Equal("00:00", f.Hud.TimerText.Text);
        Assert.False(f.Hud.FailPanel.ActiveSelf);

        f.Runtime.Step(1, SeekFixture.Frame);
        Assert.True(f.Hud.FailPanel.ActiveSelf);
        Assert.False(f.Hud.ControlsPanel.ActiveSelf);
        Assert.Equal(1, Lines(f, "Level Failed: Time Up!"));
        Assert.Equal(70, f.Coins);

        // The clock stays at zero for another second; the failure must not be logged again on each
        // of those frames.
        f.Seconds(1f);
        Assert.Equal(1, Lines(f, "Level Failed: Time Up!"));
    }

    /// <summary>
    /// Exactly 50 is enough and leaves 0. A total of 49 stays whole instead of being cut down to
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(49, 49)]
    [InlineData(50, 0)]
    [InlineData(120, 70)]
    public void FailingTakesFiftyCoinsOnlyFromATotalThatHoldsThem(int before, int after)
    {
        using var f = new SeekFixture();
        f.Coins = before;
        f.Manager.LevelFailed();
        Assert.Equal(after, f.Coins);
        // The fail panel tells of the coins only when they were taken.
        Assert.Equal(before != after ? "The quillomars got away.  −50 coins" : "The quillomars got away.  No coins taken", f.Hud.FailLine.Text);
    }

    [Fact]
    public void PausingStopsTimeAndResumingRunsTheTimerEvenAfterTheChancesRanOut()
    {
        using var f = new SeekFixture(totalChance: 1);
        f.ToPlay();
        // Spends the only chance, so the timer is already stopped before the pause.
        f.Manager.UseChance();
        Assert.False(f.Manager.IsTimerRunning);

        f.Runtime.Input.Tap(Key.P);
        f.Runtime.Step();
        Assert.Equal(0f, f.Engine.Time.Scale);
        Assert.True(f.Hud.PausePanel.ActiveSelf);
        Assert.False(f.Hud.ControlsPanel.ActiveSelf);
        float left = f.Manager.CurrentTime;
        // A second's worth of frames at time scale 0 must leave the clock exactly where it was.
        f.Seconds(1f);
        Assert.Equal(left, f.Manager.CurrentTime);

        // The same key resumes: the pause button went with the controls.
        f.Runtime.Input.Tap(Key.P);
        f.Runtime.Step();
        Assert.Equal(1f, f.Engine.Time.Scale);
        Assert.False(f.Hud.PausePanel.ActiveSelf);
        Assert.True(f.Hud.ControlsPanel.ActiveSelf);
        // Resuming starts the timer without regard to the chances, which are still used up here.
        Assert.True(f.Manager.IsTimerRunning);
        f.Seconds(1f);
        // Allows a tenth of a second of slack for the frames around the resume.
        Assert.True(f.Manager.CurrentTime < left - 0.9f);
    }

    /// <summary>
    /// The next index is one higher while it is below the record count; otherwise it is 6. With
    /// seven records 5 gives 6, but 6 would give 7 and so stays at 6. With a single record 0 also
    /// goes to 6, an index beyond the list, which the modulo rule still maps to record 0.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 1)]
    [InlineData(7, 5, 6)]
    [InlineData(7, 6, 6)]
    [InlineData(10, 8, 9)]
    [InlineData(10, 9, 6)]
    [InlineData(1, 0, 6)]
    public void NextLevelSavesTheNextIndexWrappingToSixAndReloadsTheScene(int records, int index, int next)
    {
        using var f = new SeekFixture(levelIndex: index, records: records);
        // Stands in for leaving from the pause screen: the call itself must put the scale back to
        // 1, or the next attempt would start frozen.
        f.Engine.Time.Scale = 0f;
        f.Manager.NextLevel();
        Assert.Equal(1f, f.Engine.Time.Scale);
        Assert.Equal(next, f.Engine.Prefs.GetInt(PlayerPrefsHandler.CurrentLevelKey, -1));
        // Read after the call, because the load is only requested there and happens during the
        // next step.
        int loads = f.Engine.Scenes.LoadCount;
        f.Runtime.Step();
        Assert.Equal(loads + 1, f.Engine.Scenes.LoadCount);
        Assert.Equal("Test", f.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void RestartReloadsTheSceneAtTheSameLevel()
    {
        using var f = new SeekFixture(levelIndex: 3, records: 4);
        f.Manager.RestartLevel();
        int loads = f.Engine.Scenes.LoadCount;
        f.Runtime.Step();
        Assert.Equal(loads + 1, f.Engine.Scenes.LoadCount);
        // A missing key would read as -1, so this also shows that the saved index is still there.
        Assert.Equal(3, f.Engine.Prefs.GetInt(PlayerPrefsHandler.CurrentLevelKey, -1));
    }

    /// <summary>
    /// Indexes 0 and 4 share record 0, yet only 4 offers the water gun, so the tools can't come
    /// from the record. The modulo is floored: -3 over four records gives 1, where C#'s own
    /// remainder would give -3 and miss the list. A negative index offers all three tools, as 6
    /// does.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, false, false)]
    [InlineData(2, 2, false, true, false)]
    [InlineData(4, 0, true, false, false)]
    [InlineData(5, 1, false, false, false)]
    [InlineData(6, 2, true, true, true)]
    [InlineData(-3, 1, true, true, true)]
    public void TheRecordGoesByTheIndexModuloTheRecordsAndTheToolsByTheIndexItself(int index, int record, bool water, bool uv, bool breath)
    {
        using var f = new SeekFixture(levelIndex: index, records: 4);
        f.Runtime.Step();

        Assert.Same(f.Levels[record], f.Manager.CurrentRecord);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i == record, f.Levels[i].levelObject!.ActiveSelf);
        }

        Assert.True(Vector3.Distance(f.Levels[record].playerSpawnPoint!.Position, f.Seeker.Player.Transform.Position) < 0.05f);
        // The intro is still running after one frame, so the player has no control yet.
        Assert.False(f.Seeker.Player.Enabled);
        Assert.Equal(water, f.Hud.WaterGunButton.ActiveSelf);
        Assert.Equal(uv, f.Hud.UvLightButton.ActiveSelf);
        Assert.Equal(breath, f.Hud.BreathingDetectorButton.ActiveSelf);
    }

    [Fact]
    public void TwoJudgementsWithinTwoSecondsEachShowAndCountOnTheirOwnClock()
    {
        // Three creatures, so that the two correct finds below don't complete the level.
        using var f = new SeekFixture(extra: (b, fx) =>
        {
            for (int i = 0; i < 3; i++)
            {
                fx.AddCreature(b, new Vector3(4f + i, 0f, 4f));
            }
        });
        f.ToPlay();

        f.Manager.ShowDetection(true);
        f.Seconds(1f);
        f.Manager.ShowDetection(false);
        Assert.Equal("Wrong Detecion", f.Hud.DecisionText.Text);
        Assert.Equal(new Engine.Rendering.Color(1f, 0f, 0f, 1f), f.Hud.DecisionText.Color);
        Assert.True(f.Hud.DecisionBox.ActiveSelf);

        // Now 2.05 seconds after the first judgement and 1.05 after the second. The first one's
        // clock hides the box they share and adds its find, though the second is still within its
        // own two seconds.
        f.Seconds(1.05f);
        Assert.False(f.Hud.DecisionBox.ActiveSelf);
        Assert.Equal(1, f.Manager.FoundEnemiesCount);

        f.Manager.ShowDetection(true);
        Assert.Equal("Correct Detecion", f.Hud.DecisionText.Text);
        Assert.Equal(new Engine.Rendering.Color(0f, 1f, 0f, 1f), f.Hud.DecisionText.Color);
        f.Seconds(2.05f);
        // Two correct judgements make two finds; the wrong one between them added nothing.
        Assert.Equal(2, f.Manager.FoundEnemiesCount);
        Assert.False(f.Hud.CompletePanel.ActiveSelf);
    }

    [Fact]
    public void FindingEveryCreatureCompletesWithTheRewardAndTheDoubleRewardAddsItAgain()
    {
        using var f = new SeekFixture(withAds: true, extra: (b, fx) => fx.AddCreature(b, new Vector3(4f, 0f, 4f)));
        f.Coins = 10;
        // The launch ad shows once its second try finds it loaded; the player closes it.
        Assert.True(f.Runtime.StepUntil(() => f.Engine.Input.BlockGameInput, 10f, SeekFixture.Frame));
        AdManager.Instance!.Sdk!.CloseAd();
        f.ToPlay();

        f.Manager.ShowDetection(true);
        f.Seconds(2.05f);
        Assert.True(f.Hud.CompletePanel.ActiveSelf);
        Assert.False(f.Hud.ControlsPanel.ActiveSelf);
        Assert.False(f.Manager.IsTimerRunning);
        Assert.Equal(1, Lines(f, "Level Complete: All enemies found!"));
        // The 10 coins from before plus the reward of 150.
        Assert.Equal(160, f.Coins);

        // Completion asked for an interstitial; the player closes it and asks for the double reward.
        AdManager.Instance.Sdk.CloseAd();
        f.Runtime.Step();
        Assert.Equal(1, Lines(f, "Interstitial dismissed"));
        f.Runtime.Input.Tap(Key.D);
        f.Runtime.Step();
        f.Seconds(5.5f);
        // A second 150 on top of 160. The reward arrives while the ad is still open; it is closed
        // only further down.
        Assert.Equal(310, f.Coins);
        Assert.False(f.Hud.DoubleRewardButton.ActiveSelf);
        Assert.Equal(1, Lines(f, "Reward Doubled!"));
        // The panel says what the level brought in all, and once the player closes the ad and the scene goes on, the
        // home button closes the gap the double reward left.
        Assert.Equal("You caught every quillomar.  +300 coins", f.Hud.CompleteLine.Text);
        AdManager.Instance.Sdk.CloseAd();
        f.Runtime.Step();
        f.Runtime.Step();
        float next = f.Hud.NextButton.GetComponent<Engine.UI.UiRect>()!.Position.Y;
        float home = f.Hud.HomeButton.GetComponent<Engine.UI.UiRect>()!.Position.Y;
        Assert.Equal(130f, home - next, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAttemptThatHasEndedStaysAsItEndedWithOneChangeOfCoins(bool completeFirst)
    {
        // Five seconds suit both cases: a find counts after about two, well before the time runs
        // out, and a wait of 5.1 runs past it.
        using var f = new SeekFixture(levelTime: 5f, extra: (b, fx) => fx.AddCreature(b, new Vector3(4f, 0f, 4f)));
        f.Coins = 100;
        f.ToPlay();
        if (completeFirst)
        {
            f.Manager.ShowDetection(true);
            f.Seconds(2.05f);
        }
        else
        {
            f.Seconds(5.1f);
        }

        // From 100 coins, completing adds 150 and failing takes 50.
        int coins = completeFirst ? 250 : 50;
        Assert.Equal(coins, f.Coins);
        SceneObject shown = completeFirst ? f.Hud.CompletePanel : f.Hud.FailPanel;
        SceneObject other = completeFirst ? f.Hud.FailPanel : f.Hud.CompletePanel;
        Assert.True(shown.ActiveSelf);

        // The other ending, a late find, a pause and resume and a long wait change nothing.
        f.Manager.LevelFailed();
        f.Manager.LevelComplete();
        f.Manager.NotifyEnemyFound();
        f.Manager.PauseGame();
        f.Manager.ResumeGame();
        f.Seconds(10f);

        Assert.False(f.Manager.IsTimerRunning);
        Assert.False(other.ActiveSelf);
        Assert.Equal(coins, f.Coins);
        // Only the ending that came first may have logged its line, so one of these counts is 0
        // and the other 1.
        Assert.True(Lines(f, "Level Complete: All enemies found!") <= 1);
        Assert.True(Lines(f, "Level Failed: Time Up!") <= 1);
    }

    public enum MissingData
    {
        Record,
        LevelEnemies,
        HidenObject,
        HideColors,
    }

    [Theory]
    [InlineData(MissingData.Record)]
    [InlineData(MissingData.LevelEnemies)]
    [InlineData(MissingData.HidenObject)]
    [InlineData(MissingData.HideColors)]
    public void AMissingLevelRecordOrArrayGivesOneWarningAndTheAttemptPlaysOnWithoutAFault(MissingData missing)
    {
        // One prop hider with a prop and one colour hider with a spot, so that taking away either
        // array stops just one of them from hiding.
        using var f = new SeekFixture(extra: (b, fx) =>
        {
            fx.AddCreature(b, new Vector3(4f, 0f, 4f));
            fx.AddCreature(b, new Vector3(-4f, 0f, 4f), propHider: false);
            fx.AddProp(b, new Vector3(2f, 0f, 6f));
            fx.AddSpot(b, new Vector3(-2f, 0f, 6f), Engine.Rendering.Color.White);
        }, editLevels: levels =>
        {
            // Runs after the fixture has filled record 0 and before the manager is added, so the
            // gaps are what the manager finds at its start.
            switch (missing)
            {
                case MissingData.Record:
                    levels[0] = null!;
                    break;
                case MissingData.LevelEnemies:
                    levels[0].levelEnemies = null;
                    // The creatures were never listed, so nothing switches them on: as the scene holds them.
                    break;
                case MissingData.HidenObject:
                    levels[0].hidenObject = null;
                    break;
                case MissingData.HideColors:
                    levels[0].hideColors = null;
                    break;
            }
        });
        if (missing == MissingData.LevelEnemies)
        {
            f.Creatures.ForEach(c => c.Body.SetActive(true));
        }

        f.ToPlay();
        // One find out of two leaves the level open. With a null creature list there is no one
        // left to find, so the complete panel shows.
        f.Manager.NotifyEnemyFound();
        f.Runtime.Step();

        Assert.DoesNotContain(f.Runtime.Log, l => l.Level == Engine.Diagnostics.LogLevel.Error);
        Assert.Single(f.Runtime.Log, l => l.Level == Engine.Diagnostics.LogLevel.Warning && l.Text.StartsWith("Seek level record 0 ", StringComparison.Ordinal));
        // The first creature needs the props and the second the colour spots; losing the creature
        // list alone stops neither.
        Assert.Equal(missing != MissingData.HidenObject && missing != MissingData.Record, f.Creatures[0].Enemy.HasHidden);
        Assert.Equal(missing != MissingData.HideColors && missing != MissingData.Record, f.Creatures[1].Enemy.HasHidden);
        // Without a record the attempt has no time on its clock and fails as play starts; a null creature list counts no one.
        Assert.Equal(missing == MissingData.Record, f.Hud.FailPanel.ActiveSelf);
        Assert.Equal(missing == MissingData.LevelEnemies, f.Hud.CompletePanel.ActiveSelf);
    }

    [Fact]
    public void WithoutAnAdManagerTheDoubleRewardDoesNothing()
    {
        using var f = new SeekFixture();
        f.Coins = 150;
        f.Manager.DoubleReward();
        // Longer than the 5.5 seconds in which the rewarded ad pays out, so a late reward would be
        // noticed.
        f.Seconds(6f);
        Assert.Equal(150, f.Coins);
    }

    [Fact]
    public void TheTutorialStartsFromItsPopupAndCompletesThroughContinue()
    {
        // Index 0 is the tutorial; three creatures show that one find ends it with two still
        // hidden.
        using var f = new SeekFixture(levelIndex: 0, extra: (b, fx) =>
        {
            for (int i = 0; i < 3; i++)
            {
                fx.AddCreature(b, new Vector3(4f + i, 0f, 4f));
            }
        });
        f.Coins = 0;
        f.Seconds(2.05f);
        Assert.True(f.TutorialBrain.ActiveSelf);
        Assert.True(f.TutorialAim.ActiveSelf);

        f.Seconds(10f);
        Assert.True(f.Hud.PopupPanel.ActiveSelf);
        Assert.Equal("Let’s Find Him!", f.Hud.PopupHeader.Text);
        Assert.Equal("A naughty quillomar just ran inside and changed into objects. Follow my instructions and I’ll show you how to catch them.",
            f.Hud.PopupBody.Text);
        Assert.Equal("Start", f.Hud.PopupButtonText.Text);
        Assert.False(f.Seeker.Player.Enabled);
        Assert.False(f.Manager.IsTimerRunning);

        f.Runtime.Input.Tap(Key.Return);
        f.Runtime.Step();
        Assert.False(f.Hud.PopupPanel.ActiveSelf);
        Assert.True(f.Seeker.Player.Enabled);
        Assert.True(f.Manager.IsTimerRunning);
        Assert.True(f.Hud.TimerText.Object.Transform.Parent!.Object.ActiveSelf);
        // The hint is due three seconds after Start: still off just before that, on at about 3.1.
        f.Seconds(2.9f);
        Assert.False(f.Hud.TutorialIndicator.ActiveSelf);
        f.Seconds(0.2f);
        Assert.True(f.Hud.TutorialIndicator.ActiveSelf);
        // ActiveSelf is the hint's own switch, while ActiveInHierarchy also needs its parents
        // active. The pause below changes only the second.
        Assert.True(f.Hud.TutorialIndicator.ActiveInHierarchy);

        // The hint band goes with the controls behind the pause screen, and comes back with them.
        f.Runtime.Input.Tap(Key.P);
        f.Runtime.Step();
        Assert.False(f.Hud.TutorialIndicator.ActiveInHierarchy);
        f.Runtime.Input.Tap(Key.P);
        f.Runtime.Step();
        Assert.True(f.Hud.TutorialIndicator.ActiveInHierarchy);

        // The first correct find of the tutorial ends it, whatever the number of creatures.
        f.Manager.ShowDetection(true);
        f.Seconds(2.05f);
        Assert.Equal("Level Complete!", f.Hud.PopupHeader.Text);
        Assert.Equal("Awesome! You found hidden quillomar. Now you’re ready for the real hunt.", f.Hud.PopupBody.Text);
        Assert.Equal("Continue", f.Hud.PopupButtonText.Text);
        Assert.False(f.Manager.IsTimerRunning);
        // The find only opens the popup. The complete panel and the reward of 150 wait for the
        // Continue click.
        Assert.False(f.Hud.CompletePanel.ActiveSelf);
        Assert.Equal(0, Lines(f, "Level Complete: All enemies found!"));

        f.Hud.PopupButton.Click();
        Assert.False(f.Hud.PopupPanel.ActiveSelf);
        Assert.True(f.Hud.CompletePanel.ActiveSelf);
        Assert.False(f.Hud.TutorialIndicator.ActiveInHierarchy);
        Assert.Equal(150, f.Coins);
        // The button has served both Start and Continue. A single listener shows that the handlers
        // replaced each other; stacked ones would run the Start action again on Continue.
        Assert.Equal(1, f.Hud.PopupButton.OnClick.RuntimeListenerCount);
    }
}
