using Conduit;
using FightingCore;
using Hostages;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Runtime;
using Vantor.Leveling;

/// <summary>
/// The game's level, on the root of every level template: its rooms in play order (a starting
/// room first), the player character placed at the start, and the one report of a win or a fail.
/// </summary>
public class GameLevel : ALevel
{
    public HostagesController? hostagesController;
    public GameRoom[] rooms = [];
    public Color skyColor = new(0.55f, 0.75f, 0.95f);
    public Material? skyboxMaterial;
    public bool renderDepth;
    private StagesChain<GameRoom>? roomsChain;
    private PlayerCharacter? playerCharacter;
    private LevelCompletionHandler? levelCompletionHandler;
    private Tentacles? tentacles;
    private StartingRoom? startRoom;
    private bool resultReported;

    /// <summary>The level made last in this run; effects spawned in play go under it, so they leave with it.</summary>
    public static GameLevel? CurrentLevel
    {
        get => RunState.CurrentOrNull?.Get<CurrentLevelSlot>().Level;
        private set => RunState.Current.Get<CurrentLevelSlot>().Level = value;
    }

    /// <summary>Raised once, when the opening step is done and the player starts moving.</summary>
    public event Action? LevelPlayStarted;

    /// <summary>Boss levels are their own level type, so the map can tell them from their templates alone.</summary>
    public bool IsBossLevel => this is BossLevel;

    public IReadOnlyList<string> EquippedSkills { get; private set; } = [];

    public float Progress => roomsChain?.GetProgress() ?? 0f;

    public PlayerCharacter? PlayerCharacter => playerCharacter;

    public StagesChain<GameRoom>? RoomsChain => roomsChain;

    /// <summary>Whether the level has reported its win or fail; it reports only once.</summary>
    public bool IsFinished => resultReported;

    public void Inject(LevelCompletionHandler levelCompletionHandler) => this.levelCompletionHandler = levelCompletionHandler;

    /// <summary>Places the player at the start, links the rooms and injects everything below the level.</summary>
    public override void OnLevelLoaded(string templateName)
    {
        ArgumentException.ThrowIfNullOrEmpty(templateName);
        if (rooms.Length == 0 || rooms[0] is not StartingRoom first)
        {
            throw new InvalidCastException($"Level \"{templateName}\" must begin with a StartingRoom; its first room is {(rooms.Length == 0 ? "missing" : rooms[0].GetType().Name)}.");
        }
        startRoom = first;
        Name = templateName;
        hostagesController ??= GameObject.AddComponent<HostagesController>();
        hostagesController.OnHostageKilled += HostageKillHandler;

        var template = ResourcesManager.LoadPlayerCharacter()
            ?? throw new InvalidOperationException("The resources manager has no player character template; set its playerCharacterTemplate.");
        var made = Instantiate(template, Transform);
        playerCharacter = made.GetComponent<PlayerCharacter>()
            ?? throw new InvalidOperationException($"Player character template \"{template.Name}\" has no PlayerCharacter on its root.");
        tentacles = made.GetComponentInChildren<Tentacles>(includeInactive: true);
        if (first.SpawnPoint is { } spawn)
        {
            made.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
        }
        playerCharacter.OnKilled += OnPlayerKilled;
        DressCameras(made);

        roomsChain = new StagesChain<GameRoom>(rooms);
        roomsChain.AllStagesComplete += LevelComplete;

        Injector.Bind(playerCharacter);
        Injector.Bind(hostagesController);
        Injector.Bind(GetComponentInChildren<Finish>(includeInactive: true));
        Injector.Bind(new List<IPlayerTrackTarget>(GetComponentsInChildren<IPlayerTrackTarget>(includeInactive: true)));
        Injector.InjectAll([GameObject]);
    }

    /// <summary>Hands the extra reach hooks to the room after the start, then runs the opening step.</summary>
    public void StartLevel(List<IPlayerReachedRoomHandler>? firstRoomAdditionalReachHandlers)
    {
        if (startRoom is null)
        {
            throw new InvalidOperationException($"Level \"{Name}\" was not loaded; the level loader calls OnLevelLoaded first.");
        }
        if (firstRoomAdditionalReachHandlers is not null && rooms.Length > 1)
        {
            rooms[1].PlayerReachedRoomHandlers.AddRange(firstRoomAdditionalReachHandlers);
        }
        var creator = startRoom.CharacterCreator;
        creator.CharacterCreationComplete += ProcessCharacterCreatedEvent;
        creator.StartCreation();
    }

    protected override void Awake()
    {
        hostagesController ??= GameObject.AddComponent<HostagesController>();
        CurrentLevel = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(CurrentLevel, this))
        {
            CurrentLevel = null;
        }
        Unsubscribe();
    }

    private void ProcessCharacterCreatedEvent(IReadOnlyList<string> equippedSkills)
    {
        EquippedSkills = equippedSkills ?? [];
        startRoom!.CharacterCreator.CharacterCreationComplete -= ProcessCharacterCreatedEvent;
        playerCharacter!.SetState(true, () => roomsChain!.CurrentStage.Begin());
        LevelPlayStarted?.Invoke();
    }

    private void LevelComplete()
    {
        tentacles?.GameObject.SetActive(false);
        Report(true);
    }

    private void OnPlayerKilled()
    {
        roomsChain?.CurrentStage.ForceStop();
        tentacles?.GameObject.SetActive(false);
        Report(false);
    }

    private void HostageKillHandler()
    {
        roomsChain?.CurrentStage.ForceStop();
        Report(false);
    }

    // One result per level: the first one removes every end subscription, so a fail after a win
    // (or the other way round) is never reported.
    private void Report(bool win)
    {
        if (resultReported)
        {
            return;
        }
        resultReported = true;
        Unsubscribe();
        if (levelCompletionHandler is null)
        {
            Log.Error($"Level \"{Name}\" ended ({(win ? "won" : "lost")}) but has no level completion handler to report to.");
            return;
        }
        levelCompletionHandler.ReportLevelFinished(win, 0, 0, 0f);
    }

    private void Unsubscribe()
    {
        if (playerCharacter is not null)
        {
            playerCharacter.OnKilled -= OnPlayerKilled;
        }
        if (hostagesController is not null)
        {
            hostagesController.OnHostageKilled -= HostageKillHandler;
        }
        if (roomsChain is not null)
        {
            roomsChain.AllStagesComplete -= LevelComplete;
        }
    }

    private void DressCameras(GameObject character)
    {
        foreach (var camera in character.GetComponentsInChildren<Camera>(includeInactive: true))
        {
            if (skyboxMaterial is null)
            {
                camera.ClearFlags = CameraClearFlags.SolidColor;
                camera.BackgroundColor = skyColor;
            }
            else
            {
                camera.ClearFlags = CameraClearFlags.Skybox;
                Runtime.RenderWorld().Skybox = skyboxMaterial;
            }
            if (renderDepth)
            {
                camera.GameObject.AddComponent<FixMobileDepth>();
            }
        }
    }

    // Owned by the run, so a level of another run (a test's, say) is never the current one here.
    private sealed class CurrentLevelSlot
    {
        public GameLevel? Level { get; set; }
    }
}
