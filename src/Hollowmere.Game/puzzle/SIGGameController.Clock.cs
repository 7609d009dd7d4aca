using System.Globalization;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Routines;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Puzzle;

// Each frame's work, the clock, pause, the level-up and the two endings.
public sealed partial class SIGGameController
{
    protected override void OnFrame()
    {
        if (score > scoreCount)
        {
            scoreCount += (score - scoreCount) * Math.Clamp(10f * Engine.Time.DeltaTime, 0f, 1f);
            UpdateScore();
        }

        if (isGameOver)
        {
            if (Engine.Input.GetButtonDown(confirmButton)) Restart();
            if (Engine.Input.GetButtonDown(pauseButton)) MainMenu();
            return;
        }

        CursorStep();
        if (timeLeft > 0f && timeRunning) timeLeft -= Engine.Time.DeltaTime;
        UpdateTime();
    }

    /// <summary>The clock display, and the game over when the time is up.</summary>
    public void UpdateTime()
    {
        if (timerIcon is null) return;
        if (timerBar is not null)
        {
            float fill = timeLeft / time;
            timerBar.FillAmount = float.IsNaN(fill) ? 0f : Math.Clamp(fill, 0f, 1f);
        }
        // Halves go to the even neighbour: 2.5 shows 2, 3.5 shows 4.
        timerText?.SetNumber((int)MathF.Round(timeLeft));

        if (timeLeft <= 0f)
        {
            StartRoutine(GameOver(0.5f));
            PlayDefault(timerIcon);
            PlaySound(soundTimeUp);
        }
    }

    /// <summary>Stops the clock and every timed wait; with the menu, swaps the board for the pause panel.</summary>
    public void Pause(bool showMenu)
    {
        isPaused = true;
        Engine.Time.TimeScale = 0f;
        var selection = PuzzleSelection.Current(Engine);
        if (selection is not null) buttonBeforePause = selection.Selected;
        if (showMenu)
        {
            pauseCanvas?.SetActive(true);
            Object.SetActive(false);
        }
    }

    /// <summary>For a pause button: <c>Pause(true)</c>.</summary>
    public void PauseWithMenu() => Pause(true);

    /// <summary>For a pause button that leaves the board in view: <c>Pause(false)</c>.</summary>
    public void PauseWithoutMenu() => Pause(false);

    public void Unpause()
    {
        isPaused = false;
        Engine.Time.TimeScale = 1f;
        pauseCanvas?.SetActive(false);
        Object.SetActive(true);
        var selection = PuzzleSelection.Current(Engine);
        if (selection is not null) selection.Selected = buttonBeforePause;
    }

    /// <summary>Adds the time bonus of the level just solved, then starts the next picture.</summary>
    public IEnumerator<Wait> LevelUp(float delay)
    {
        float bonus = timeBonusPerLevel * (currentLevel + 1);
        timeRunning = false;
        if (timeBonusText is not null)
        {
            timeBonusText.Object.SetActive(true);
            timeBonusText.Value = "+" + ProgressNumbers.FormatFloat(bonus);
            PlayDefault(timeBonusText.Object);
        }
        timeLeft = bonus + (resetTimerAfterLevel ? time : timeLeft);

        yield return Wait.Seconds(delay);
        currentLevel++;
        PlayDefault(levelText?.Object);
        if (gridSize.X == gridSize.Y) gridSize += new System.Numerics.Vector2(increaseGridSize);
        StartRoutine(nameof(UpdateLevel));
        PlaySound(soundLevelUp);
    }

    /// <summary>The time is up: the game-over panel with the score; a new best is kept on this device.</summary>
    public IEnumerator<Wait> GameOver(float delay)
    {
        timeRunning = false;
        isGameOver = true;

        yield return Wait.Seconds(delay);
        if (gameOverCanvas is null) yield break;
        gameOverCanvas.SetActive(true);
        var scoreLine = PanelText(gameOverCanvas, "ScoreTexts/TextScore");
        if (scoreLine is not null) scoreLine.Value = "SCORE " + ProgressNumbers.FormatFloat(score);
        if (score > highScore)
        {
            highScore = score;
            Engine.Settings.SetFloat(Keys.HighScore(Engine.Scenes.ActiveName), score);
        }
        var bestLine = PanelText(gameOverCanvas, "ScoreTexts/TextHighScore");
        if (bestLine is not null) bestLine.Value = "HIGH SCORE " + ProgressNumbers.FormatFloat(highScore);
        PlaySound(soundGameOver);
    }

    /// <summary>The last picture is solved: the victory panel with the score; a new best goes to the progress store.</summary>
    public IEnumerator<Wait> Victory(float delay)
    {
        timeRunning = false;
        isGameOver = true;

        yield return Wait.Seconds(delay);
        if (victoryCanvas is null) yield break;
        victoryCanvas.SetActive(true);
        var scoreLine = PanelText(victoryCanvas, "ScoreTexts/TextScore");
        var bestLine = PanelText(victoryCanvas, "ScoreTexts/TextHighScore");
        if (scoreLine is not null && bestLine is not null)
        {
            scoreLine.Value = "SCORE " + ProgressNumbers.FormatFloat(score);
            if (score > highScore)
            {
                highScore = score;
                RemotePlayerPrefs.SetFloat(Keys.HighScore(Engine.Scenes.ActiveName), score);
            }
            bestLine.Value = "HIGH SCORE " + ProgressNumbers.FormatFloat(highScore);
        }
        PlaySound(soundVictory);
    }

    /// <summary>The active scene again, from the start.</summary>
    public void Restart()
    {
        LeavePause();
        Engine.Scenes.Load(Engine.Scenes.ActiveName);
    }

    public void MainMenu()
    {
        LeavePause();
        Engine.Scenes.Load(mainMenuLevelName);
    }

    // Leaving a paused puzzle would otherwise open the next scene frozen at time scale 0, with no
    // pause panel there to undo it. Unpaused, the time scale is left as it is.
    private void LeavePause()
    {
        if (isPaused) Engine.Time.TimeScale = 1f;
    }

    private static Text? PanelText(Hollowmere.Platform.Core.SceneObject panel, string path) =>
        panel.FindChild(path)?.GetComponent<Text>();
}
