using System.Collections;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Time;

namespace Quillomar;

/// <summary>Chances, judgements shown in the decision box, the end of the attempt and the panel buttons.</summary>
public sealed partial class SeekerManager
{
    public const int LevelReward = 150;
    public const int FailurePenalty = 50;

    // Where next level goes once the index passes the last record: the last tutorial-free level with every tool.
    private const int WrapLevel = 6;

    private const float DecisionSeconds = 2f;

    /// <summary>The complete panel's line for the coins this attempt has earned.</summary>
    internal static string RewardLine(int coins) => $"You caught every quillomar.  +{coins} coins";

    /// <summary>The fail panel's line: the penalty only when it was taken, since a total below it is left as it is.</summary>
    internal static string FailLine(bool penaltyTaken) =>
        penaltyTaken ? $"The quillomars got away.  −{FailurePenalty} coins" : "The quillomars got away.  No coins taken";

    private static readonly Color CorrectColor = new(0f, 1f, 0f, 1f);
    private static readonly Color WrongColor = new(1f, 0f, 0f, 1f);

    /// <summary>Spends one chance while any is left; with none left the timer stops (the search goes on).</summary>
    public void UseChance()
    {
        if (remainingChance >= 1)
        {
            remainingChance--;
        }

        if (remainingChance == 0)
        {
            _isTimerRunning = false;
            Log.Info("Chance Finish! GameOver");
        }
    }

    /// <summary>Shows a judgement's result for 2 s; a correct one then counts as a found creature.</summary>
    public void ShowDetection(bool isCorrect)
    {
        if (_decisionBox.Exists())
        {
            _decisionBox!.SetActive(false);
        }

        if (_decisionTxt.Exists())
        {
            _decisionTxt!.Text = isCorrect ? "Correct Detecion" : "Wrong Detecion";
            _decisionTxt.Color = isCorrect ? CorrectColor : WrongColor;
        }

        if (_decisionBox.Exists())
        {
            _decisionBox!.SetActive(true);
        }

        StartSequence(DisableDecisionResults(isCorrect));
    }

    /// <summary>Counts one correct find and completes the level when every creature of the record is found.</summary>
    public void NotifyEnemyFound()
    {
        if (_ended)
        {
            return;
        }

        _foundEnemiesCount++;
        int levelIndex = SavedLevelIndex;
        if (levelIndex != TutorialLevel)
        {
            if (CurrentRecord is LevelData record && _foundEnemiesCount >= (record.levelEnemies?.Length ?? 0))
            {
                _isTimerRunning = false;
                LevelComplete();
                Log.Info("Level Complete: All enemies found!");
            }

            return;
        }

        _isTimerRunning = false;
        ShowPopup("Level Complete!", "Awesome! You found hidden quillomar. Now you’re ready for the real hunt.", "Continue", CompleteLevel1);
    }

    /// <summary>Ends the attempt complete with the reward; an attempt that has already ended stays as it ended.</summary>
    public void LevelComplete()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        _isTimerRunning = false;
        _completePanel.SetActive(true);
        _playerControlsPanel.SetActive(false);
        PlayerPrefsHandler.instance.TotalCoins += LevelReward;
        if (AdManager.Instance.Exists())
        {
            AdManager.Instance!.ShowInterstitial();
        }
    }

    /// <summary>Ends the attempt failed with the penalty; an attempt that has already ended stays as it ended.</summary>
    public void LevelFailed()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        bool penaltyTaken = PlayerPrefsHandler.instance.TotalCoins >= FailurePenalty;
        if (penaltyTaken)
        {
            PlayerPrefsHandler.instance.TotalCoins -= FailurePenalty;
        }

        if (_failLineTxt.Exists())
        {
            _failLineTxt!.Text = FailLine(penaltyTaken);
        }

        _isTimerRunning = false;
        _failPanel.SetActive(true);
        _playerControlsPanel.SetActive(false);
    }

    public void PauseGame()
    {
        Runtime.Time.Scale = 0f;
        _pausePanel.SetActive(true);
        _playerControlsPanel.SetActive(false);
        _isTimerRunning = false;
    }

    /// <summary>
    /// Resumes at time scale 1 with the timer running, whatever it did before the pause (the chances out included);
    /// before play starts the timer waits for it, and after the attempt has ended it stays stopped.
    /// </summary>
    public void ResumeGame()
    {
        Runtime.Time.Scale = 1f;
        _pausePanel.SetActive(false);
        _playerControlsPanel.SetActive(true);
        _isTimerRunning = AcceptsJudgements;
    }

    /// <summary>Saves the next level index (6 once it passes the last record) and reloads the scene.</summary>
    public void NextLevel()
    {
        Runtime.Time.Scale = 1f;
        int next = SavedLevelIndex + 1;
        if (next >= levels.Count)
        {
            next = WrapLevel;
        }

        Runtime.Prefs.SetInt(PlayerPrefsHandler.CurrentLevelKey, next);
        Runtime.Scenes.Load(Runtime.Scenes.ActiveName);
    }

    public void RestartLevel()
    {
        Runtime.Time.Scale = 1f;
        Runtime.Scenes.Load(Runtime.Scenes.ActiveName);
        if (AdManager.Instance.Exists())
        {
            AdManager.Instance!.ShowInterstitial();
        }
    }

    public void GoHome()
    {
        Runtime.Time.Scale = 1f;
        Runtime.Scenes.Load("MainMenu");
        if (AdManager.Instance.Exists())
        {
            AdManager.Instance!.ShowInterstitial();
        }
    }

    /// <summary>Asks for a rewarded ad whose reward adds the level reward once more.</summary>
    public void DoubleReward()
    {
        if (!AdManager.Instance.Exists())
        {
            return;
        }

        AdManager.Instance!.ShowRewardedAd(() =>
        {
            PlayerPrefsHandler.instance.TotalCoins += LevelReward;
            if (_completeLineTxt.Exists())
            {
                _completeLineTxt!.Text = RewardLine(2 * LevelReward);
            }

            if (_doubleRewardBtn.Exists())
            {
                _doubleRewardBtn!.SetActive(false);
            }

            Log.Info("Reward Doubled!");
        });
    }

    /// <summary>Shows the popup; its button hides it and runs <paramref name="onButtonClick"/>, replacing the previous popup's action.</summary>
    public void ShowPopup(string heading, string note, string btnText, Action? onButtonClick)
    {
        _popupPanel.SetActive(true);
        _popupHeaderTxt.Text = heading;
        _popupBodyTxt.Text = note;
        _popupBtnTxt.Text = btnText;
        _popupBtn.OnClick.RemoveAllListeners();
        _popupBtn.OnClick.AddListener(() =>
        {
            _popupPanel.SetActive(false);
            onButtonClick?.Invoke();
        });
    }

    private void CompleteLevel1() => LevelComplete();

    private IEnumerator DisableDecisionResults(bool isCorrect)
    {
        yield return new WaitSeconds(DecisionSeconds);
        if (_decisionBox.Exists())
        {
            _decisionBox!.SetActive(false);
        }

        if (isCorrect)
        {
            NotifyEnemyFound();
        }
    }
}
