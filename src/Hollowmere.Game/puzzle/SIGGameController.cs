/*
 * Holds the state that the board, check and clock code share, and prepares it in two steps.
 * OnCreated takes the grid size and overlay from the stored game mode; OnFirstRun then looks up
 * the scene's widgets by name, fills the clock and starts UpdateLevel if there are pictures. The
 * size has to be settled before that start. Lookups that find nothing leave null, so users of
 * these fields test for it.
 */
using System.Numerics;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Puzzle;

/// <summary>
/// Runs the scrambled-picture puzzle of one scene: its own children "ImageObject" (the tile
/// template) and "GridObject" (the tile container), the clock, the score, pause and the two
/// endings. The board, the check and the clock live in the other parts of this class.
/// </summary>
public sealed partial class SIGGameController : Component
{
    public SelectionSystem? eventSystem;
    /// <summary>
    /// X counts columns and Y rows. LevelUp adds increaseGridSize to both only while they are
    /// equal, so a 3 by 2 board keeps its size.
    /// </summary>
    public Vector2 gridSize = new(2f, 2f);
    public int increaseGridSize = 1;
    public List<Texture?> images = [];
    public SceneObject? imageCurrent;
    public RawImage? imageObject;
    public RectBox? gridObject;
    public bool randomizeList = true;
    public float bonusPerLevel = 100f;
    public float timeBonusPerLevel = 5f;
    public float time = 10f;
    public float timeLeft;
    public bool timeRunning;
    /// <summary>
    /// LevelUp adds the time bonus either way. With time 10, a bonus of 5 and 3 seconds left, true
    /// gives 15 and false gives 8.
    /// </summary>
    public bool resetTimerAfterLevel;
    public float delayAfterLevel = 1f;
    public SceneObject? timerIcon;
    public Image? timerBar;
    public Text? timerText;
    public Text? timeBonusText;
    public int currentLevel;
    public Text? levelText;
    public string levelNamePrefix = "Level";
    public float score;
    /// <summary>
    /// Follows score in OnFrame by a share of the gap, 10 times the frame time and at most all of
    /// it: from 0 towards 100 at 0.02 s a frame it goes to 20, then 36.
    /// </summary>
    public float scoreCount;
    public Text? scoreText;
    public float highScore;
    public RectBox? cursor;
    public SceneObject? pauseCanvas;
    public SceneObject? gameOverCanvas;
    public SceneObject? victoryCanvas;
    public bool isGameOver;
    public string mainMenuLevelName = "CS_StartMenu";
    public AudioClip? soundSelect;
    public AudioClip? soundCorrect;
    public AudioClip? soundSwap;
    public AudioClip? soundTimeUp;
    public AudioClip? soundLevelUp;
    public AudioClip? soundGameOver;
    public AudioClip? soundVictory;
    public string soundSourceTag = "Sound";
    public SceneObject? soundSource;
    public string confirmButton = "Submit";
    public string pauseButton = "Cancel";
    public bool isPaused;
    /// <summary>
    /// The selection Pause found, given back by Unpause.
    /// </summary>
    public SceneObject? buttonBeforePause;
    /// <summary>
    /// TileFocus and TileLanding compare this with its value in the previous frame to notice a swap
    /// beginning and ending.
    /// </summary>
    public bool isSwapping;
    /// <summary>
    /// CheckImage counts with this field, so after a failed check it holds the position of the
    /// first misplaced tile.
    /// </summary>
    public int index;
    public int indexB;
    /// <summary>
    /// The overlay of the chosen mode, kept so that CheckImage can hide it when the picture is
    /// whole.
    /// </summary>
    public SceneObject? Grid;
    public SceneObject? grid32;
    public SceneObject? grid43;
    public SceneObject? grid64;
    public int GameMode;
    public SceneObject? wholePicture;
    public int conditionValue;
    /// <summary>
    /// Key of this level's solved mark in the progress store, where CheckImage writes 1.
    /// </summary>
    public string LevelID = "";
    public Button? nextLevelButton;
    public SceneObject? ButtonColor;
    public AudioSource? SoundSource;
    public AudioClip? winSound;
    public Coins? coinsRef;

    public const string NoImagesWarning = "No images list found, please attach a SIGImages component to this gamecontroller";

    protected override void OnCreated()
    {
        GameMode = RemotePlayerPrefs.GetInt(Keys.GetGameMode);
        // GetInt alone cannot tell a missing mode from a stored number, hence the separate key
        // test. Without a mode the board is 3 by 2 and setup ends here.
        if (!RemotePlayerPrefs.HasKey(Keys.GetGameMode))
        {
            gridSize = new Vector2(3f, 2f);
            Grid = grid32;
            grid32?.SetActive(true);
            return;
        }

        // The two digits are columns and rows: 43 gives 4 by 3. Another value leaves gridSize and
        // Grid as they were.
        switch (GameMode)
        {
            case 32:
                ShowMode(new Vector2(3f, 2f), grid32);
                break;
            case 43:
                ShowMode(new Vector2(4f, 3f), grid43);
                grid32?.SetActive(false);
                break;
            case 64:
                ShowMode(new Vector2(6f, 4f), grid64);
                grid32?.SetActive(false);
                break;
        }

        conditionValue = RemotePlayerPrefs.GetInt(LevelID);
        // Repeats what CheckImage does on solving, so a level solved earlier opens with the way
        // onward already enabled.
        if (conditionValue == 1)
        {
            if (nextLevelButton is not null) nextLevelButton.Interactable = true;
            ButtonColor?.SetActive(true);
        }

        // Shown once so that the panel's own components are created; the first run hides it.
        pauseCanvas?.SetActive(true);
    }

    private void ShowMode(Vector2 size, SceneObject? overlay)
    {
        gridSize = size;
        Grid = overlay;
        overlay?.SetActive(true);
    }

    protected override void OnFirstRun()
    {
        Engine.Input.MultiTouchEnabled = false;
        eventSystem = Engine.FindComponent<SelectionSystem>();

        gameOverCanvas?.SetActive(false);
        victoryCanvas?.SetActive(false);
        pauseCanvas?.SetActive(false);

        scoreText = Named("ScoreText")?.GetComponent<Text>();
        UpdateScore();
        levelText = Named("LevelText")?.GetComponent<Text>();

        // The scene-wide search only decides whether to go on; the template itself must be a child
        // of this object. It is hidden because it serves as the pattern for tiles, not as one.
        if (Named("ImageObject") is not null && Object.FindChild("ImageObject") is { } template)
        {
            imageObject = template.GetComponent<RawImage>();
            template.SetActive(false);
        }
        if (Named("GridObject") is not null) gridObject = Object.FindChild("GridObject")?.GetComponent<RectBox>();

        // Kept per scene name. Without a stored best it is 0, so the first positive score beats
        // it.
        highScore = Engine.Settings.GetFloat(Keys.HighScore(Engine.Scenes.ActiveName), 0f);

        timerIcon = Named("TimerIcon");
        // Without a timer icon UpdateTime returns at once, and the puzzle then has no game over by
        // time.
        if (timerIcon is not null)
        {
            timerBar = Named("TimerIcon/Bar")?.GetComponent<Image>();
            timerText = Named("TimerIcon/Text")?.GetComponent<Text>();
            timeBonusText = Named("TimeBonusText")?.GetComponent<Text>();
            timeBonusText?.Object.SetActive(false);
        }

        // Has to happen before the clock is first checked, since UpdateTime takes 0 or less as
        // time up.
        timeLeft = time;

        cursor = Named("Cursor")?.GetComponent<RectBox>();
        cursor?.Object.SetActive(false);

        soundSource = Engine.FindWithTag(soundSourceTag);

        var list = GetComponent<SIGImages>();
        if (list is null)
        {
            Engine.Log.Warning(NoImagesWarning);
            return;
        }
        images = list.images;
        // An empty list starts no level. Shuffling comes first because the level number picks the
        // entry to show.
        if (images.Count > 0)
        {
            if (randomizeList) images = ShuffleImages(images);
            StartRoutine(nameof(UpdateLevel));
        }
    }

    /// <summary>A scene object by name or path; hidden ones count, since panels and the template start hidden.</summary>
    private SceneObject? Named(string nameOrPath) => Engine.Find(nameOrPath, includeHidden: true);

    /// <summary>One-shot on the sound object's source, when both it and the clip are there.</summary>
    private void PlaySound(AudioClip? clip)
    {
        if (clip is null || soundSource is null) return;
        soundSource.GetComponent<AudioSource>()?.PlayOneShot(clip);
    }

    private static void PlayClip(SceneObject? target, string clipName) =>
        target?.GetComponent<Hollowmere.Platform.Animation.Animation>()?.Play(clipName);

    private static void PlayDefault(SceneObject? target) =>
        target?.GetComponent<Hollowmere.Platform.Animation.Animation>()?.Play();

    /// <summary>The length of the template's clip, or half a second without it.</summary>
    private float TemplateClipLength(string clipName)
    {
        // CheckImage waits this long before removing the tiles, so the clip can finish; the
        // fallback keeps a short pause when there is none.
        var clip = imageObject?.GetComponent<Hollowmere.Platform.Animation.Animation>()?.GetClip(clipName);
        return clip?.Length ?? 0.5f;
    }
}
