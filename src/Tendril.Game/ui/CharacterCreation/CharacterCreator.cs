/*
 * Runs the creation step as a small state machine held in stageInd, from StartCreation to
 * Complete. The reels report drags, which set currentDrag; the drop zone then reports a drop, and
 * ProcessDroppedEvent hands the item to SetSkin or FitSkill according to the stage. SetSkin leads
 * into StartSkillsSelection, and the last fitted skill calls StartGame, which flies the camera,
 * dissolves the walls and schedules Complete. Awake has to run before StartCreation, since it
 * makes the stage that PlaceStage positions. Inventory changes refresh the wheel and reels while
 * the step is running.
 */
using System.Collections;
using System.Numerics;
using Db;
using Holders;
using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;
using Tendril.Engine.Routines;
using Tendril.Engine.Templates;
using Tendril.Engine.UI;
using Tendril.Tweening;
using Vantor.Leveling;

namespace CharacterCreation;

/// <summary>
/// The opening step of every level, in the starting room: a skin dragged from the reels onto the
/// monster, then one skill per unlocked slot dragged onto the wheel; then the camera flies into
/// the play view, the room's walls dissolve and <see cref="CharacterCreationComplete"/> starts play.
/// Its 3D part (camera, wheel, walls, effects) is a root of its own, made from
/// <see cref="stageTemplate"/> and placed where the monster stands.
/// </summary>
public partial class CharacterCreator : Behaviour
{
    public const float SkillCameraSeconds = 1f;
    public const float FlightSeconds = 0.33f;
    public const float DissolveSeconds = 0.8f;
    /// <summary>
    /// Counted from StartGame and meant to outlast the flight and the dissolve that follows it:
    /// 0.33 + 0.8 = 1.13 seconds, leaving 0.42 to spare. Lengthen either beyond that and the
    /// completion event is raised while the walls still show.
    /// </summary>
    public const float CompleteAfterSeconds = 1.55f;
    public const float ReskinWaitSeconds = 0.1f;

    /// <summary>Levels up to this global number show the drag hint.</summary>
    public const int LastTutorLevel = 1;

    public static readonly int DissolveAmount = Shader.PropertyToID(Shaders.DissolveAmountName);

    public TutorialHandAnimation? tutor;
    public SelectorReelPair? selectorReels;
    public ItemDropZone? itemDropZone;
    public Text? stageHint;
    /// <summary>
    /// Position in the stage's own space, with the turn below relative to the stage's rotation, so
    /// the view stays right wherever the monster stands.
    /// </summary>
    public Vector3 skillsSelectionCamPos;
    public Vector3 skillsSelectionCamRot;
    public ObjectTemplate? stageTemplate;

    // Found on the stage once it is made.
    public List<Renderer> walls = new();
    public ParticleSystem? reskinFx;
    public ParticleSystem? startFx;
    public SkillsWheel? skillsWheel;
    public Camera? cam;
    public PhysicsRaycaster? raycaster;

    /// <summary>
    /// Set when a drag starts and cleared by its drop or its end. A drop has to be reported before
    /// the drag's end; otherwise ProcessDroppedEvent finds null and ignores it.
    /// </summary>
    public BaseItemEntry? currentDrag;
    /// <summary>
    /// Moves together with skillsEquipped: StartCreation resets both and FitSkill adds one to each.
    /// </summary>
    public int slotsFitted;
    /// <summary>
    /// Kept in drop order, because StartGame makes the first one current when there is no battle
    /// strip.
    /// </summary>
    public List<SkillEntry> skillsEquipped = new();
    /// <summary>
    /// -1 before the step begins, 0 while choosing a skin, 1 while placing skills, 2 once StartGame
    /// has run and further drags are ignored.
    /// </summary>
    public int stageInd = -1;

    private InventoryHolder? inventoryHolder;
    private PlayerCharacter? playerCharacter;
    private ProgressHolder? progressHolder;
    private Transform? stage;
    /// <summary>
    /// True from StartCreation until Complete; it makes a repeated call to either do nothing.
    /// </summary>
    private bool creating;
    private Tendril.Tweening.Tween cameraMove;
    private Tendril.Tweening.Tween cameraTurn;
    private Tendril.Tweening.Tween dissolve;
    private Tendril.Tweening.Tween completion;
    private Material? wallMaterial;

    /// <summary>Raised once, at the end of the step, with the names of the equipped skills in order.</summary>
    public event Action<IReadOnlyList<string>>? CharacterCreationComplete;

    public bool IsCreating => creating;

    public Transform? Stage => stage;

    public void Inject(InventoryHolder? inventoryHolder, PlayerCharacter? playerCharacter, ProgressHolder? progressHolder)
    {
        // Injection can happen again, so the old holder is let go first; otherwise one inventory
        // change would call the handler twice.
        if (this.inventoryHolder is not null)
        {
            this.inventoryHolder.ValueChanged -= OnInventoryChanged;
        }
        this.inventoryHolder = inventoryHolder;
        this.playerCharacter = playerCharacter;
        this.progressHolder = progressHolder;
        if (inventoryHolder is not null)
        {
            inventoryHolder.ValueChanged += OnInventoryChanged;
        }
    }

    /// <summary>
    /// Begins the skin stage. The creator is a root of its own, beyond the level's injection pass,
    /// so it has its tree injected here; without an inventory there is nothing to choose, and the
    /// step waits for <see cref="Complete"/>.
    /// </summary>
    public void StartCreation()
    {
        if (creating)
        {
            return;
        }
        // Set before the early return below, because Complete does nothing unless the step counts
        // as running.
        creating = true;
        slotsFitted = 0;
        skillsEquipped.Clear();
        if (inventoryHolder is null)
        {
            Conduit.Injector.InjectAll([GameObject]);
        }
        // Checked again after the injection, which may have supplied the inventory through Inject.
        if (inventoryHolder is null || selectorReels is null)
        {
            Log.Warning($"\"{Name}\" has no inventory or no reels to choose from; the step waits to be completed.");
            return;
        }
        PlaceStage();
        stageInd = 0;
        SetHint("Drag a skin onto your monster");
        ShowTutor();
        selectorReels.GameObject.SetActive(true);
        selectorReels.Clear();
        selectorReels.Populate(inventoryHolder.AllSkinsReversed);
    }

    protected override void Awake()
    {
        itemDropZone?.GameObject.SetActive(false);
        if (selectorReels is not null)
        {
            selectorReels.DragStarted += OnDragStarted;
            selectorReels.DragEnded += OnDragEnded;
            selectorReels.ItemClicked += SelectorReelsOnItemClicked;
        }
        if (itemDropZone is not null)
        {
            itemDropZone.Dropped += ProcessDroppedEvent;
        }
        // Parts are looked up once while the stage is made, then it stays inactive until
        // PlaceStage knows where the monster stands.
        if (stageTemplate is not null)
        {
            stage = Instantiate(stageTemplate).Transform;
            FindStageParts(stage);
            stage.GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        cameraMove.Kill();
        cameraTurn.Kill();
        dissolve.Kill();
        completion.Kill();
        if (selectorReels is not null)
        {
            selectorReels.DragStarted -= OnDragStarted;
            selectorReels.DragEnded -= OnDragEnded;
            selectorReels.ItemClicked -= SelectorReelsOnItemClicked;
        }
        if (itemDropZone is not null)
        {
            itemDropZone.Dropped -= ProcessDroppedEvent;
        }
        if (skillsWheel is not null)
        {
            foreach (var item in skillsWheel.items)
            {
                item.Clicked -= OnWheelItemClicked;
            }
        }
        if (inventoryHolder is not null)
        {
            inventoryHolder.ValueChanged -= OnInventoryChanged;
        }
        // The stage is a root of its own, so destroying the creator would leave it in the scene.
        // Its wheel items are unsubscribed above, while they still exist.
        if (stage is not null)
        {
            Destroy(stage.GameObject);
        }
        CharacterCreationComplete = null;
    }

    private void FindStageParts(Transform root)
    {
        // A part assigned beforehand is kept, and the raycaster is sought on whichever camera
        // results, so the camera must be settled first.
        cam ??= root.GetComponentInChildren<Camera>(includeInactive: true);
        raycaster ??= cam?.GetComponent<PhysicsRaycaster>();
        skillsWheel ??= root.GetComponentInChildren<SkillsWheel>(includeInactive: true);
        if (skillsWheel is not null)
        {
            foreach (var item in skillsWheel.items)
            {
                item.Clicked += OnWheelItemClicked;
            }
            skillsWheel.GameObject.SetActive(false);
        }
        foreach (var part in root.GetComponentsInChildren<StagePart>(includeInactive: true))
        {
            switch (part.role)
            {
                // A wall part without a renderer is passed over. Walls accumulate, while each
                // effect takes the first particle system found.
                case StagePart.Role.Walls when part.GetComponent<Renderer>() is { } wall:
                    walls.Add(wall);
                    break;
                case StagePart.Role.ReskinFx:
                    reskinFx ??= part.GetComponent<ParticleSystem>();
                    break;
                case StagePart.Role.StartFx:
                    startFx ??= part.GetComponent<ParticleSystem>();
                    break;
            }
        }
    }

    // Where the monster stands, facing its way; the creator's camera starts on the monster's own
    // front view, with its sky, so nothing jumps when it takes over.
    private void PlaceStage()
    {
        if (stage is null || playerCharacter is null)
        {
            return;
        }
        // The stage moves before the camera is posed: a camera found beneath it would be carried
        // along by a later move and lose the pose copied from the monster's view.
        stage.SetPositionAndRotation(playerCharacter.Transform.Position, playerCharacter.Transform.Rotation);
        stage.GameObject.SetActive(true);
        if (cam is null)
        {
            return;
        }
        if (playerCharacter.switcher?.Get3PVCameraTransform() is { } tp)
        {
            cam.Transform.SetPositionAndRotation(tp.Position, tp.Rotation);
            if (tp.GetComponent<Camera>() is { } play)
            {
                cam.FieldOfView = play.FieldOfView;
                cam.ClearFlags = play.ClearFlags;
                cam.BackgroundColor = play.BackgroundColor;
                // One above the play camera's depth, so 0 there gives 1 here.
                cam.Depth = play.Depth + 1f;
            }
        }
        cam.GameObject.SetActive(true);
    }

    private void SetHint(string text)
    {
        if (stageHint is not null)
        {
            stageHint.Value = text;
        }
    }

    private void ShowTutor()
    {
        if (tutor is not null)
        {
            // Missing progress counts as a beginner's. With the limit at 1, level 1 shows the hint
            // and level 2 passes false, which hides it.
            tutor.Show(progressHolder is null || progressHolder.CurrentGlobalLevelIndex <= LastTutorLevel);
        }
    }

    private void HideTutor() => tutor?.Show(false);

    private void OnDragStarted(BaseItemEntry entry)
    {
        if (stageInd >= 2)
        {
            return;
        }
        HideTutor();
        itemDropZone?.GameObject.SetActive(true);
        // The raycaster stays off for the length of the drag, so the wheel's 3D items don't
        // compete with the drop zone for the pointer.
        SetRaycaster(false);
        currentDrag = entry;
    }

    /// <summary>
    /// Also covers a drag released outside the zone, where no drop arrives to restore the
    /// raycaster.
    /// </summary>
    private void OnDragEnded(BaseItemEntry entry)
    {
        itemDropZone?.GameObject.SetActive(false);
        SetRaycaster(true);
        currentDrag = null;
    }

    private void SetRaycaster(bool on)
    {
        if (raycaster is not null)
        {
            raycaster.Enabled = on;
        }
    }

    private void ProcessDroppedEvent()
    {
        itemDropZone?.GameObject.SetActive(false);
        SetRaycaster(true);
        // Taken and cleared before handling, so a second drop report for the same drag falls
        // through to the default case.
        var dropped = currentDrag;
        currentDrag = null;
        switch (dropped)
        {
            case SkinEntry skin when stageInd == 0:
                HideTutor();
                StartCoroutine(SetSkin(skin));
                break;
            case SkillEntry skill when stageInd == 1:
                FitSkill(skill);
                break;
            // An item of the wrong kind for the stage, or no item, leaves here without being
            // hidden, so it stays available in the reels.
            default:
                return;
        }
        selectorReels?.HideItem(dropped);
    }

    private void FitSkill(SkillEntry skill)
    {
        if (skill.Thumbnail3DTemplate is { } template && skillsWheel?.CurrentSelectedItem is { } place)
        {
            place.Parent(Instantiate(template));
        }
        // The skill counts even when it has no 3D thumbnail or the wheel has no selected place;
        // only the model is left out then.
        slotsFitted++;
        skillsEquipped.Add(skill);
        HideTutor();
        // Stops at the smaller of the two counts. With 3 slots and 2 skills, the first drop gives
        // 1 and selects the next place; the second gives 2, which is not below 2, and starts the
        // game. Both counts are read at each drop, so a slot unlocked meanwhile is included.
        if (slotsFitted < inventoryHolder!.AllUnlockedSlots.Count && slotsFitted < inventoryHolder.AllUnlockedSkills.Count)
        {
            skillsWheel?.SelectNext();
        }
        else
        {
            StartGame();
        }
    }

    private IEnumerator SetSkin(SkinEntry skin)
    {
        // Advanced before the wait, so another skin dropped during those 0.1 seconds no longer
        // matches stage 0.
        stageInd = 1;
        reskinFx?.Play();
        yield return new WaitForSeconds(ReskinWaitSeconds);
        playerCharacter?.SetState(false, null);
        inventoryHolder!.SetCurrentSkin(skin);
        StartSkillsSelection();
    }

    private void StartSkillsSelection()
    {
        stageInd = 1;
        SetHint("Drag your skills onto the wheel");
        selectorReels?.Clear();
        selectorReels?.Populate(inventoryHolder!.AllSkillsReversed);
        if (skillsWheel is not null)
        {
            skillsWheel.GameObject.SetActive(true);
            skillsWheel.SelectInd(0);
        }
        if (cam is not null && stage is not null)
        {
            // The earlier camera tweens are stopped so that two of them never pull the same
            // transform towards different poses.
            cameraMove.Kill();
            cameraTurn.Kill();
            // With an unrotated, unscaled stage at (10, 0, 0), an offset of (0, 2, 5) gives (10,
            // 2, 5).
            var pose = stage.TransformPoint(skillsSelectionCamPos);
            var turn = stage.Rotation * Rotations.Euler(skillsSelectionCamRot.X, skillsSelectionCamRot.Y, skillsSelectionCamRot.Z);
            cameraMove = cam.Transform.TweenPosition(pose, SkillCameraSeconds).SetUpdate(true);
            // The drag hint waits for the camera to arrive; without a camera it is shown at once.
            cameraTurn = cam.Transform.TweenRotation(turn, SkillCameraSeconds).SetUpdate(true).OnComplete(ShowTutor);
        }
        else
        {
            ShowTutor();
        }
        RefreshWheel();
    }

    private void RefreshWheel() => skillsWheel?.SetUnlocked(inventoryHolder!.AllUnlockedSlots, inventoryHolder.AllSlots);

    private void OnInventoryChanged()
    {
        if (!creating)
        {
            return;
        }
        RefreshWheel();
        // Only the skin reels are reordered on a change, which puts a newly bought skin in its
        // place; at the skill stage the wheel alone is refreshed.
        if (stageInd == 0)
        {
            selectorReels?.Reorder(inventoryHolder!.AllSkinsReversed);
        }
    }

    private void SelectorReelsOnItemClicked(BaseItemEntry entry)
    {
        // Owned items are for dragging, so a click matters only for one the player lacks, and
        // opens the shop tab for its kind, with skins as the fallback.
        if (inventoryHolder is null || inventoryHolder.HasItem(entry) || stageInd >= 2)
        {
            return;
        }
        Shop.ShopScreen.Open(entry switch
        {
            SkillEntry => Shop.ShopScreen.SkillsTab,
            SkillSlotEntry => Shop.ShopScreen.SlotsTab,
            _ => Shop.ShopScreen.SkinsTab,
        });
    }

    private void OnWheelItemClicked(SkillsWheelItem item)
    {
        // Only a locked place leads to the shop, and no longer once play is starting.
        if (stageInd < 2 && item.IsLocked)
        {
            Shop.ShopScreen.Open(Shop.ShopScreen.SlotsTab);
        }
    }
}
