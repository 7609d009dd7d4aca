using System.Numerics;
using Hollowmere.Kit.Entity;
using Hollowmere.Kit.Items;
using Hollowmere.Kit.Player;
using Hollowmere.Kit.Save;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Input;
using Hollowmere.Platform.Routines;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Kit;

/// <summary>
/// Runs a first-person level around its player: the start (frozen for a moment, settings applied,
/// a saved level restored when asked), lives and their display, the screen fade, the blood
/// overlay, the kill wait after a catch (a life lost and a respawn, or the game over), the pause
/// menu with its settings, and the ways out (save and leave, leave without saving).
/// </summary>
public sealed partial class GameController : Component, IKitSaved
{
    public IKitPlayer? player;
    public Inventory? inventory;
    public SceneObject? spawnPoint;

    /// <summary>The level's chasing entities; the first one is told where the player hid.</summary>
    public List<ChasingEntity> entities = [];

    public int lives = 3;
    public Text? livesText;

    /// <summary>Shown for each life left, in order.</summary>
    public Image?[] lifeIcons = [];

    /// <summary>The screen fade, a full-screen image whose alpha the controller moves.</summary>
    public Image? fadeImage;
    public float fadeSeconds = 0.6f;

    /// <summary>The blood overlay: pulses while the player is hurt, then fades out.</summary>
    public Image? bloodImage;

    /// <summary>The camera's effect, whose colour filter is on while the blood overlay shows.</summary>
    public Platform.Graphics.PostProcessing? cameraEffect;
    public float bloodFadeSeconds = 1.2f;

    /// <summary>Seconds the player stays frozen when the level starts, and after a lost life.</summary>
    public float startDelay = 3f;
    public float respawnDelay = 3f;

    /// <summary>Shown during play; hidden under the pause menu and the game-over panel.</summary>
    public SceneObject? hud;

    private float _fadeAlpha = 1f;
    private float _fadeTarget;
    private BloodState _blood;
    private float _bloodAlpha;
    private float _bloodPulse;
    private bool _started;
    private bool _catchPending;
    private bool _savedAndLeft;
    private (Vector3 Position, Quaternion Rotation)? _restoredPlacement;
    private Routine? _killWait;

    private enum BloodState { Off, Pulsing, Fading }

    public bool IsGameOver { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>The player has been caught and the kill wait or the reload is still to come.</summary>
    public bool CatchPending => _catchPending;

    /// <summary>The level's first chasing entity, if any.</summary>
    public ChasingEntity? FirstEntity => entities.Count > 0 ? entities[0] : null;

    public string SaveKey => "GameController";

    public float FadeAlpha => _fadeAlpha;
    public float BloodAlpha => _bloodAlpha;

    protected override void OnCreated()
    {
        SetFade(1f);
        SetBlood(0f);
    }

    /// <summary>The level starts: the player is frozen, settings applied, a save restored when asked, and 3 seconds later the player is let go.</summary>
    protected override void OnFirstRun()
    {
        var settings = Engine.Settings;
        if (player is not null)
        {
            player.Locked = true;
            player.LookSensitivity = settings.HasKey(KitKeys.Sensitivity) ? settings.GetFloat(KitKeys.Sensitivity) : KitKeys.DefaultSensitivity;
        }
        ApplyVolume(settings.HasKey(KitKeys.Volume) ? settings.GetFloat(KitKeys.Volume) : KitKeys.DefaultVolume);

        if (settings.GetInt(KitKeys.LoadGame) == 1) RestoreSaved();
        if (KitSession.For(Engine).TakeCarried(Engine.Scenes.ActiveName, Engine.Scenes.LoadCount, out int carried, out bool over))
        {
            lives = carried;
            if (over) IsGameOver = true;
        }
        ShowLives();
        Engine.Input.Mode = InputModes.FirstPerson;
        Engine.Input.PointerLocked = true;
        FadeTo(0f);
        _started = true;
        if (IsGameOver) GameOver();
        else StartRoutine(LevelStart());
    }

    private IEnumerator<Wait> LevelStart()
    {
        yield return Wait.Seconds(startDelay);
        Respawn();
    }

    private void RestoreSaved()
    {
        var snapshot = LevelSaveFile.Read(Engine, out string? problem);
        if (snapshot is not null && snapshot.Scene != Engine.Scenes.ActiveName)
        {
            problem = $"the saved level is '{snapshot.Scene}', not '{Engine.Scenes.ActiveName}'";
            snapshot = null;
        }
        if (snapshot is null)
        {
            // Starting fresh is all that can be done; the menu must not offer the save again.
            Engine.Settings.SetInt(KitKeys.HasSaveGame, 0);
            Engine.Settings.SetInt(KitKeys.LoadGame, 0);
            Engine.Log.Warning($"The level starts fresh: {problem}.");
            return;
        }
        snapshot.Restore(Engine);
    }

    protected override void OnFrame()
    {
        float dt = Engine.Time.UnscaledDeltaTime;
        StepFade(dt);
        StepBlood(Engine.Time.DeltaTime);
        if (!_started || IsGameOver) return;
        var input = Engine.Input;
        if (IsPaused)
        {
            if (input.GetButtonDown("Cancel") || input.GetButtonDown("Pause")) Resume();
        }
        else if (input.GetButtonDown("Pause") && !_catchPending) Pause();
    }

    // Lives, respawn and the kill wait ---------------------------------------------------------

    public int Lives => lives;

    private void ShowLives()
    {
        livesText?.SetNumber(lives);
        for (int i = 0; i < lifeIcons.Length; i++) lifeIcons[i]?.Object.SetActive(i < lives);
    }

    /// <summary>
    /// Puts the player at the spawn point (or where a restored save left them, the first time) and
    /// lets them go: out of any hiding place, yaw free, pitch within ±90, the camera level.
    /// </summary>
    public void Respawn()
    {
        if (player is null) return;
        var body = player.Body.Transform;
        if (_restoredPlacement is { } placed)
        {
            body.Position = placed.Position;
            body.Rotation = placed.Rotation;
            _restoredPlacement = null;
        }
        else if (spawnPoint is not null)
        {
            body.Position = spawnPoint.Transform.Position;
            body.Rotation = spawnPoint.Transform.Rotation;
        }
        player.HidingPlace = null;
        player.ClampYaw = false;
        player.PitchLimits = new Vector2(-90f, 90f);
        player.Locked = false;
        player.LockedMovement = false;
        if (player.CameraTransform is { } camera) camera.LocalRotation = Quaternion.Identity;
        player.CameraAnimation?.Play(player.IdleClip);
    }

    /// <summary>A chasing entity has reached the player: the catch costs a life, whichever comes first of the kill wait and a reload.</summary>
    public void OnCatchStarted()
    {
        _catchPending = true;
        StartBloodPulse();
    }

    /// <summary>
    /// After <paramref name="seconds"/> the screen fades; then fewer than 2 lives end the game,
    /// otherwise a life goes and the player respawns 3 seconds later.
    /// </summary>
    public void KillWait(float seconds)
    {
        StopRoutine(_killWait);
        _killWait = StartRoutine(KillWaitRoutine(seconds));
    }

    private IEnumerator<Wait> KillWaitRoutine(float seconds)
    {
        _catchPending = true;
        yield return Wait.Seconds(seconds);
        FadeTo(1f);
        yield return Wait.Seconds(fadeSeconds);
        _catchPending = false;
        if (lives < 2)
        {
            GameOver();
            yield break;
        }
        lives--;
        ShowLives();
        yield return Wait.Seconds(respawnDelay);
        foreach (var e in entities) e.ReturnToPatrol();
        Respawn();
        FadeOutBlood();
        FadeTo(0f);
    }

    // Fade and blood ---------------------------------------------------------------------------

    /// <summary>Moves the screen fade to <paramref name="alpha"/> (1 covers the screen) over the fade time.</summary>
    public void FadeTo(float alpha) => _fadeTarget = MathUtil.Clamp01(alpha);

    private void StepFade(float dt)
    {
        if (_fadeAlpha == _fadeTarget) return;
        float rate = fadeSeconds > 0f ? dt / fadeSeconds : 1f;
        SetFade(MathUtil.MoveTowards(_fadeAlpha, _fadeTarget, rate));
    }

    private void SetFade(float alpha)
    {
        _fadeAlpha = alpha;
        if (fadeImage is null) return;
        fadeImage.Colour = fadeImage.Colour.WithAlpha(alpha);
        fadeImage.Object.SetActive(alpha > 0f);
    }

    /// <summary>The blood overlay starts to pulse (a hard landing, a catch).</summary>
    public void StartBloodPulse()
    {
        _blood = BloodState.Pulsing;
        _bloodPulse = 0f;
    }

    /// <summary>The blood overlay fades out from wherever its pulse is.</summary>
    public void FadeOutBlood()
    {
        if (_blood != BloodState.Off) _blood = BloodState.Fading;
    }

    public bool BloodPulsing => _blood == BloodState.Pulsing;

    private void StepBlood(float dt)
    {
        switch (_blood)
        {
            case BloodState.Pulsing:
                _bloodPulse += dt;
                SetBlood(0.55f + 0.25f * MathF.Sin(_bloodPulse * 5f));
                break;
            case BloodState.Fading:
                float a = MathUtil.MoveTowards(_bloodAlpha, 0f, bloodFadeSeconds > 0f ? dt * 0.8f / bloodFadeSeconds : 1f);
                SetBlood(a);
                if (a <= 0f) _blood = BloodState.Off;
                break;
        }
    }

    private void SetBlood(float alpha)
    {
        _bloodAlpha = alpha;
        if (cameraEffect is not null) cameraEffect.ColourFilter = alpha > 0.05f;
        if (bloodImage is null) return;
        bloodImage.Colour = bloodImage.Colour.WithAlpha(alpha);
        bloodImage.Object.SetActive(alpha > 0f);
    }

    // Settings -----------------------------------------------------------------------------------

    private void ApplyVolume(float volume)
    {
        if (Engine.GetSystem<AudioSystem>() is { } audio) audio.GlobalVolume = volume;
    }

    // Saving ---------------------------------------------------------------------------------------

    public void Save(SavedEntry entry)
    {
        entry.Set("lives", lives);
        if (player is null) return;
        var body = player.Body.Transform;
        // Saved inside a hiding place, the player comes back standing in front of it.
        var at = player.HidingPlace?.exitPoint?.Transform.Position ?? body.Position;
        entry.Set("position", at);
        entry.Set("rotation", body.Rotation);
    }

    public void Restore(SavedEntry entry)
    {
        lives = Math.Max(1, entry.Int("lives", lives));
        if (player is null || !entry.Has("position")) return;
        var body = player.Body.Transform;
        _restoredPlacement = (entry.Vector("position", body.Position), entry.Rotation("rotation", body.Rotation));
        body.Position = _restoredPlacement.Value.Position;
        body.Rotation = _restoredPlacement.Value.Rotation;
    }

    protected override void OnRemoved()
    {
        var scenes = Engine.Scenes;
        if (scenes.Loading is not { } next) return;
        if (next == scenes.ActiveName)
        {
            // The level is loaded again (after a catch's blow, or a flood): a catch still costs its life.
            int left = lives;
            bool over = IsGameOver;
            if (_catchPending)
            {
                if (lives < 2) over = true;
                else left = lives - 1;
            }
            KitSession.For(Engine).Carry(scenes.ActiveName, left, over, scenes.LoadCount);
        }
        else if (!_savedAndLeft)
        {
            // Won, lost or left: nothing to continue.
            Engine.Settings.SetInt(KitKeys.HasSaveGame, 0);
        }
    }
}
