using Tallowick.Engine.Audio;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The game's music and sound effects, through two sources: <see cref="musicSource"/> for the music loop and
/// <see cref="soundSource"/> for effects. Every sound is a named play operation, so callers never handle clips; the
/// clips come from the process's <see cref="SoundBank"/>, rendered off the main thread, and until it is ready every
/// operation plays nothing (music asked for meanwhile starts when it is, as late as it was meant to). The music's
/// intensity follows the run: it rises with the difficulty level and while the health is in danger, and softens on
/// the pause panel. The volumes live in the stored settings and are written to disk when they change. One per game,
/// on the persistent managers' object, in the host's <see cref="GameServices.AudioManager"/> slot.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>Seconds from a scene's start to the session manager's request for the music.</summary>
    public const float SceneMusicDelay = 0.2f;

    /// <summary>Seconds within which a clip started again is heard softer: the n-th start plays at 1/n of its weight.</summary>
    public const float RepeatSeconds = 0.05f;

    private const int RecentStarts = 16;

    /// <summary>The effects source; there once the clips are ready.</summary>
    public AudioSource? soundSource;

    /// <summary>The music source: the loop at every intensity, crossfaded; there once the clips are ready.</summary>
    public MusicPlayer? musicSource;

    /// <summary>When false, nothing is played; volumes still change and are stored.</summary>
    public bool playSound = true;

    private AudioClip?[] clips = [];
    private float[] weights = [];
    private readonly AudioClip?[] recentClips = new AudioClip?[RecentStarts];
    private readonly double[] recentTimes = new double[RecentStarts];
    private int recentNext;

    // Its own sequence: picking a clip variant must never shift the game's draws.
    private Random random = null!;
    private Task<SoundBank>? pending;
    private bool failed;
    private int updatesBeforeBank;
    private SoundBank? bank;
    private float musicVolume = 1f;
    private float soundVolume = 1f;
    private bool musicWanted;
    private double musicAskedAt;
    private bool danger;
    private RoutineHandle saveRoutine;
    private RoutineHandle upgradeRoutine;

    // One timer armed again at every upgrade, so a level-up in play starts no new iterator.
    private DelayedCall? upgradeTimer;
    private GameEventHandler<PlayerBittenEvent>? bittenHandler;
    private GameEventHandler<UnitKilledEvent>? killedHandler;
    private GameEventHandler<PlayerUpgradedEvent>? upgradedHandler;
    private GameEventHandler<HealthInDangerEvent>? dangerHandler;
    private GameEventHandler<BubbleCapturedEvent>? bubbleInHandler;
    private GameEventHandler<BubbleReleasedEvent>? bubbleOutHandler;
    private GameEventHandler<FriendHealEvent>? friendHealHandler;
    private GameEventHandler<TreasureFoundEvent>? treasureHandler;
    private GameEventHandler<BomberBurstEvent>? burstHandler;
    private GameEventHandler<GasHitEvent>? gasHandler;
    private GameEventHandler<SmokeHitEvent>? smokeHandler;
    private GameEventHandler<HazardLungeEvent>? lungeHandler;
    private GameEventHandler<HazardHitEvent>? hazardHitHandler;
    private Action<Scene, LoadSceneMode>? sceneLoadedHandler;

    /// <summary>Every clip is rendered and on the device.</summary>
    public bool IsReady => bank is not null;

    /// <summary>The clip of <paramref name="clip"/>, or null until the clips are ready.</summary>
    public AudioClip? Clip(SoundClip clip) => IsReady ? clips[(int)clip] : null;

    public float Weight(SoundWeight weight) => IsReady ? weights[(int)weight] : 0f;

    // ---- play operations -----------------------------------------------------------------------

    public void PlayBonusHealthSound() => Play(SoundClip.soundAwardHealth, SoundWeight.soundAwardHealthWeight);

    public void PlayBonusScoreSound() => Play(SoundClip.soundAwardScore, SoundWeight.soundAwardScoreWeight);

    public void PlayBubbleInSound() => Play(SoundClip.soundBubbleIn, SoundWeight.soundBubbleInWeight);

    public void PlayBubbleOutSound() => Play(SoundClip.soundBubbleOut, SoundWeight.soundBubbleOutWeight);

    public void PlayPenisActionSound() => Play(SoundClip.soundCyclopAction, SoundWeight.soundCyclopActionWeight);

    public void PlayPenisHitSound() => Play(SoundClip.soundCyclopHit, SoundWeight.soundCyclopHitWeight);

    public void PlayFriendHealSound() => Play(SoundClip.soundFriendHit, SoundWeight.soundFriendWeight);

    public void PlayBacteriaChaseSound() => PlayEither(SoundClip.soundGermLaunch1, SoundClip.soundGermLaunch2, SoundWeight.soundGermLaunchWeight);

    public void PlayBacteriaHitSound() => PlayEither(SoundClip.soundGermHit1, SoundClip.soundGermHit2, SoundWeight.soundGermHitWeight);

    public void PlayerBombHitSound() => PlayEither(SoundClip.soundGermHit1, SoundClip.soundGermHit2, SoundWeight.soundGermHitWeight);

    public void PlayBomberExplodeSound() => Play(SoundClip.soundGermExplode, SoundWeight.soundGermExplodeWeight);

    public void PlayClickSound() => Play(SoundClip.soundClick, SoundWeight.soundClickWeight);

    public void PlayPlayerDeathSound() => Play(SoundClip.soundPlayerDeath, SoundWeight.soundPlayerDeathWeight);

    public void PlayPlayerRageSound() => Play(SoundClip.soundPlayerRage, SoundWeight.soundPlayerRageWeight);

    public void PlayPlayerSwimSound() => Play(SoundClip.soundPlayerSwim, SoundWeight.soundPlayerSwimWeight);

    public void PlaySlowdownSound() => Play(SoundClip.soundSlowdown, SoundWeight.soundSlowAccWeight);

    public void PlayAccelerationSound() => Play(SoundClip.soundAcceleration, SoundWeight.soundSlowAccWeight);

    public void PlayEggfoundSound() => Play(SoundClip.soundEggFound, SoundWeight.soundEggFoundWeight);

    public void PlayNewHighSound() => Play(SoundClip.soundNewHigh, SoundWeight.soundNewHighWeight);

    public void PlayLastPosSound() => Play(SoundClip.soundLastPos, SoundWeight.soundLastPosWeight);

    public void PlayArrowSound() => Play(SoundClip.soundArrow, SoundWeight.soundArrowWeight);

    public void PlayLevelIndiSound() => Play(SoundClip.soundLevelIndicator, SoundWeight.soundLevelIndicatorWeight);

    public void PlayRageExplodeSound() => Play(SoundClip.soundRageExplode, SoundWeight.soundRageExplodeWeight);

    public void PlayRageKillSound() => Play(SoundClip.soundRageKill, SoundWeight.soundRageKillWeight);

    public void PlayWallItemSound() => Play(SoundClip.soundWallItem, SoundWeight.soundWallItemWeight);

    public void PlaySqueezeSound() => Play(SoundClip.soundSqueeze, SoundWeight.soundSqueezeWeight);

    public void PlayUpgradeSound() => Play(SoundClip.soundUpgrade, SoundWeight.soundUpgradeWeight);

    /// <summary>
    /// Plays <paramref name="clip"/> once on the effects source over whatever sounds, at <paramref name="weight"/> clamped
    /// to 0..1; started again within <see cref="RepeatSeconds"/>, it is heard softer each time.
    /// </summary>
    public void PlaySound(AudioClip? clip, float weight)
    {
        if (!playSound || clip is null || soundSource is null)
        {
            return;
        }

        float w = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
        soundSource.PlayOneShot(clip, w / StartsWithinRepeat(clip));
    }

    /// <summary>Restarts the music loop, heard after its start delay (a second).</summary>
    public void PlayMainMusic()
    {
        if (!playSound)
        {
            return;
        }

        musicWanted = true;
        musicAskedAt = Clock.TimeExact;
        if (IsReady)
        {
            musicSource?.PlayDelayed(bank!.Settings.Music.StartDelaySeconds);
        }
    }

    // ---- volumes -------------------------------------------------------------------------------

    public void SetMusicVolume(float level)
    {
        musicVolume = Clamp01(level);
        musicSource?.Volume = musicVolume;
        Store(PlayerPrefsManager.MUSIC_VOLUME, musicVolume);
    }

    public void SetSoundVolume(float level)
    {
        soundVolume = Clamp01(level);
        soundSource?.Volume = soundVolume;
        Store(PlayerPrefsManager.SOUND_VOLUME, soundVolume);
    }

    public float GetMusicVolume() => musicVolume;

    public float GetSoundVolume() => soundVolume;

    // ---- lifecycle -----------------------------------------------------------------------------

    protected override void OnCreate()
    {
        GameServices services = Host.Game();
        if (services.AudioManager is not null)
        {
            SceneObject.Destroy();
            return;
        }

        // The sources and the listeners come with the clips (see InstallWhenReady): until then nothing could be
        // heard, and the first frame, which the launch waits for, has less to do.
        services.AudioManager = this;
        random = new Random(unchecked((Host.Options.Seed * 17) + 5));
        PlayerPrefsManager prefs = Host.Prefs();
        musicVolume = Clamp01(prefs.GetFloat(PlayerPrefsManager.MUSIC_VOLUME, 1f));
        soundVolume = Clamp01(prefs.GetFloat(PlayerPrefsManager.SOUND_VOLUME, 1f));
    }

    protected override void OnUpdate()
    {
        if (!IsTheManager)
        {
            return;
        }

        if (bank is null && !failed)
        {
            InstallWhenReady();
        }

        FollowTheRun();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            StoreVolumes();
        }
    }

    protected override void OnApplicationQuit() => StoreVolumes();

    protected override void OnDestroy()
    {
        if (!IsTheManager)
        {
            return;
        }

        GameServices services = Host.Game();
        services.AudioManager = null;
        if (!IsReady)
        {
            return;
        }

        GameEvents events = services.Events;
        events.Unsubscribe(bittenHandler!);
        events.Unsubscribe(killedHandler!);
        events.Unsubscribe(upgradedHandler!);
        events.Unsubscribe(dangerHandler!);
        events.Unsubscribe(bubbleInHandler!);
        events.Unsubscribe(bubbleOutHandler!);
        events.Unsubscribe(friendHealHandler!);
        events.Unsubscribe(treasureHandler!);
        events.Unsubscribe(burstHandler!);
        events.Unsubscribe(gasHandler!);
        events.Unsubscribe(smokeHandler!);
        events.Unsubscribe(lungeHandler!);
        events.Unsubscribe(hazardHitHandler!);
        Host.Scenes.SceneLoaded -= sceneLoadedHandler;
    }

    private bool IsTheManager => Host.Game().AudioManager == this;

    private static float Clamp01(float level) => float.IsFinite(level) ? Math.Clamp(level, 0f, 1f) : 0f;

    // One clip started several times at once (a burst killing a crowd) adds up in phase and would clip: counts this
    // start among the recent ones of the same clip, 1 for the first.
    private int StartsWithinRepeat(AudioClip clip)
    {
        double now = Clock.UnscaledTimeExact;
        int n = 1;
        for (int i = 0; i < RecentStarts; i++)
        {
            if (ReferenceEquals(recentClips[i], clip) && now - recentTimes[i] < RepeatSeconds)
            {
                n++;
            }
        }

        recentClips[recentNext] = clip;
        recentTimes[recentNext] = now;
        recentNext = (recentNext + 1) % RecentStarts;
        return n;
    }

    private void Play(SoundClip clip, SoundWeight weight)
    {
        if (IsReady)
        {
            PlaySound(clips[(int)clip], weights[(int)weight]);
        }
    }

    private void PlayEither(SoundClip first, SoundClip second, SoundWeight weight)
    {
        if (!playSound || !IsReady)
        {
            return;
        }

        Play(random.Next(2) == 0 ? first : second, weight);
    }

    // The game's deeds that have a sound of their own, heard through the typed events.
    private void Listen(GameEvents events)
    {
        bittenHandler = OnPlayerBitten;
        killedHandler = (in UnitKilledEvent _) => PlayRageKillSound();
        DelayedCall timer = upgradeTimer ??= new DelayedCall(HealthSoundAfterUpgrade);
        upgradedHandler = (in PlayerUpgradedEvent _) => RestartRoutine(ref upgradeRoutine, timer.Arm(bank?.Settings.UpgradeSoundDelaySeconds ?? 2f));
        dangerHandler = (in HealthInDangerEvent _) => danger = true;
        events.Subscribe(bittenHandler);
        events.Subscribe(killedHandler);
        events.Subscribe(upgradedHandler);
        events.Subscribe(dangerHandler);
        bubbleInHandler = (in BubbleCapturedEvent _) => PlayBubbleInSound();
        bubbleOutHandler = (in BubbleReleasedEvent _) => PlayBubbleOutSound();
        friendHealHandler = (in FriendHealEvent _) => PlayFriendHealSound();
        treasureHandler = OnTreasureFound;
        events.Subscribe(bubbleInHandler);
        events.Subscribe(bubbleOutHandler);
        events.Subscribe(friendHealHandler);
        events.Subscribe(treasureHandler);
        burstHandler = (in BomberBurstEvent _) => PlayBomberExplodeSound();

        // The gas's hit clip was drawn where it hit, as the germ's hit is.
        gasHandler = (in GasHitEvent e) => Play(e.Clip == 0 ? SoundClip.soundGermHit1 : SoundClip.soundGermHit2, SoundWeight.soundGermHitWeight);
        smokeHandler = (in SmokeHitEvent _) => PlayBacteriaHitSound();
        lungeHandler = (in HazardLungeEvent _) => PlayPenisActionSound();
        hazardHitHandler = (in HazardHitEvent _) => PlayPenisHitSound();
        events.Subscribe(burstHandler);
        events.Subscribe(gasHandler);
        events.Subscribe(smokeHandler);
        events.Subscribe(lungeHandler);
        events.Subscribe(hazardHitHandler);
    }

    // A bubble's reward is heard as health or points; a star's extras that come out of the wall have their own sound.
    private void OnTreasureFound(in TreasureFoundEvent e)
    {
        switch (e.Reward)
        {
            case TreasureReward.Health:
                PlayBonusHealthSound();
                break;
            case TreasureReward.Brothers or TreasureReward.Bubble:
                PlayWallItemSound();
                break;
            case TreasureReward.Nothing:
                break;
            case TreasureReward.Egg when e.Source == TreasureSource.HiddenStar:
                break;
            default:
                PlayBonusScoreSound();
                break;
        }
    }

    private void OnPlayerBitten(in PlayerBittenEvent e)
    {
        if (e.Kind == LevelSpawnerData.UnitType.Bomber)
        {
            PlayerBombHitSound();
        }
        else
        {
            PlayBacteriaHitSound();
        }
    }

    private void HealthSoundAfterUpgrade()
    {
        upgradeRoutine = default;
        PlayBonusHealthSound();
    }

    // A new scene has a new run: what the last one was about to say is not said in it.
    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        upgradeRoutine.Stop();
        upgradeRoutine = default;
        danger = false;
    }

    private void InstallWhenReady()
    {
        // Asked for from the second frame on, so its start-up work never competes with the first, which the launch waits for.
        if (pending is null && ++updatesBeforeBank < 2)
        {
            return;
        }

        Task<SoundBank> task = pending ??= SoundBank.Shared;
        if (!task.IsCompleted)
        {
            return;
        }

        if (!task.IsCompletedSuccessfully)
        {
            failed = true;
            Log.Error("AudioManager:InstallWhenReady(), the sounds could not be made, the game stays silent, err:" + task.Exception?.GetBaseException().Message);
            return;
        }

        SoundBank ready = task.Result;
        SoundClip[] clipNames = Enum.GetValues<SoundClip>();
        clips = new AudioClip?[clipNames.Length];
        foreach (SoundClip name in clipNames)
        {
            AudioClip clip = ready[name];
            clips[(int)name] = clip;
            Host.Audio.Load(clip);
        }

        SoundWeight[] weightNames = Enum.GetValues<SoundWeight>();
        weights = new float[weightNames.Length];
        foreach (SoundWeight name in weightNames)
        {
            weights[(int)name] = ready.Settings.Weight(name);
        }

        // On the managers' own object: the sound adds no objects to a scene.
        MusicSettings music = ready.Settings.Music;
        musicSource = SceneObject.AddComponent<MusicPlayer>();
        musicSource.Volume = musicVolume;
        musicSource.Setup(ready.Music, 60f / MusicComposer.BeatsPerMinute * 4f, music.CrossfadeSeconds);
        soundSource = SceneObject.AddComponent<AudioSource>();
        soundSource.Volume = soundVolume;
        Listen(Host.Game().Events);
        sceneLoadedHandler = OnSceneLoaded;
        Host.Scenes.SceneLoaded += sceneLoadedHandler;
        bank = ready;
        if (Log.Enabled)
        {
            Log.Info("AudioManager:InstallWhenReady(), clips:" + clips.Length + ", music intensities:" + ready.Music.Count + ", device:" + Host.Audio.Description);
        }

        if (musicWanted && playSound)
        {
            // Asked for while the clips were being made: heard as late as it was meant to be, or at once.
            float waited = (float)(Clock.TimeExact - musicAskedAt);
            musicSource?.PlayDelayed(Math.Max(0f, music.StartDelaySeconds - waited));
        }
    }

    private void FollowTheRun()
    {
        if (musicSource is null || bank is null)
        {
            return;
        }

        GameServices game = Host.Game();
        GameStatus status = game.Status;
        if (danger && (game.Player is not { } player || player.CurrentHealth > PlayerSpermController.DangerHealthLevel || !status.GameStarted))
        {
            danger = false;
        }

        MusicSettings music = bank.Settings.Music;
        if (status.GameStarted && status.GamePaused)
        {
            musicSource.TargetIntensity = music.PauseIntensity;
            musicSource.Duck = music.PauseVolume;
            return;
        }

        int level = status.GameStarted ? game.GameManager?.DifficultyLevel ?? 0 : 0;
        musicSource.TargetIntensity = status.GameStarted ? music.IntensityFor(level, danger) : 0;
        musicSource.Duck = 1f;
    }

    private void Store(string key, float value)
    {
        Host.Prefs().SaveFloat(key, value);

        // Written when the changes settle, so a slider drag is one write and not one a frame.
        float delay = bank?.Settings.VolumeSaveDelaySeconds ?? 0.5f;
        RestartRoutine(ref saveRoutine, SaveLater(delay), unscaled: true);
    }

    private void StoreVolumes()
    {
        // A duplicate on its way out never read the stored volumes, so it must not write its defaults over them.
        if (!IsTheManager)
        {
            return;
        }

        PlayerPrefsManager prefs = Host.Prefs();
        prefs.SaveFloat(PlayerPrefsManager.MUSIC_VOLUME, musicVolume);
        prefs.SaveFloat(PlayerPrefsManager.SOUND_VOLUME, soundVolume);
    }

    private IEnumerator<Wait> SaveLater(float seconds)
    {
        yield return Wait.Seconds(seconds);
        saveRoutine = default;
        if (Host.Settings.CanSave && !Host.Settings.Save())
        {
            Log.Warning("AudioManager:SaveLater(), the volumes could not be written, they stay in memory until the next save");
        }
    }
}
