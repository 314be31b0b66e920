using CharacterCreation;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Templates;

/// <summary>
/// The first room of every level: the player stands at its spawn point while the opening step
/// (character creation) runs; reaching it completes it at once.
/// </summary>
public class StartingRoom : GameRoom
{
    public Transform? SpawnPoint;
    public ObjectTemplate? characterCreatorTemplate;
    private CharacterCreator? characterCreatorInstance;

    public CharacterCreator CharacterCreator => characterCreatorInstance
        ?? throw new InvalidOperationException($"Starting room \"{Name}\" has no character creator; give it a template that carries one.");

    public override void ProcessRoomReach()
    {
        base.ProcessRoomReach();
        WaitForLocksAndComplete();
    }

    protected override void Awake()
    {
        if (characterCreatorTemplate is null)
        {
            return;
        }
        // A root of its own, since its screen canvas is placed on the screen only as a root; the
        // room destroys it with itself.
        var made = Instantiate(characterCreatorTemplate);
        characterCreatorInstance = made.GetComponentInChildren<CharacterCreator>(includeInactive: true);
        if (characterCreatorInstance is null)
        {
            Log.Error($"Character creator template \"{characterCreatorTemplate.Name}\" of room \"{Name}\" makes no CharacterCreator.");
        }
    }

    protected override void OnSelfDispose()
    {
        base.OnSelfDispose();
        DestroyCreator();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        DestroyCreator();
    }

    private void DestroyCreator()
    {
        if (characterCreatorInstance is not null)
        {
            Destroy(characterCreatorInstance.GameObject.Transform.Root.GameObject);
            characterCreatorInstance = null;
        }
    }
}
