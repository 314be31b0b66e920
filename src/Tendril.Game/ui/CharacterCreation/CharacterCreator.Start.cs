using Tendril.Engine.Logging;
using Tendril.Engine.Rendering;
using Tendril.Tweening;

namespace CharacterCreation;

public partial class CharacterCreator
{
    private void StartGame()
    {
        stageInd = 2;
        SetHint("");
        Shop.ShopScreen.Instance?.HideWindowAndButton();
        selectorReels?.GameObject.SetActive(false);
        // Play begins with the first skill placed; the in-battle strip switches among the rest. The
        // strip is the game scene's, optional (a level can run without it).
        if (skillsEquipped.Count > 0)
        {
            var strip = Runtime.Objects.FindObjectsOfType<SkillsSelector.BattleSkillsSelector>(includeInactive: true);
            if (strip.Count > 0)
            {
                strip[0].Init(skillsEquipped);
            }
            else
            {
                inventoryHolder!.SetCurrentSkill(skillsEquipped[0]);
            }
        }
        if (walls.Count > 0 && walls[0].GetSharedMaterial(0) is { } first)
        {
            // One copy for all the walls, so the dissolve touches this room only.
            wallMaterial = new Material(first);
            foreach (var wall in walls)
            {
                var copies = new Material?[wall.MaterialCount];
                Array.Fill(copies, wallMaterial);
                wall.SharedMaterials = copies;
            }
        }
        playerCharacter?.PlayDanceTPV();
        Fly();
        completion = Tendril.Tweening.Tween.DelayedCall(CompleteAfterSeconds, Complete, ignoreTimeScale: true);
    }

    // Into the play view: the creator's camera flies onto the monster's camera dock, and the monster's
    // own camera waits there already, so the hand-over shows nothing.
    private void Fly()
    {
        var switcher = playerCharacter?.switcher;
        var dock = switcher?.tpCameraDock;
        if (cam is null || dock is null)
        {
            Log.Warning($"\"{Name}\" has no camera or no play view to fly to; the walls go at once.");
            Dissolve();
            return;
        }
        if (switcher!.Get3PVCameraTransform() is { } tp)
        {
            tp.SetPositionAndRotation(dock.Position, dock.Rotation);
            if (tp.GetComponent<Camera>() is { } play)
            {
                play.FieldOfView = CameraSwitcher.PlayFieldOfView;
            }
        }
        cameraMove.Kill();
        cameraTurn.Kill();
        cameraMove = cam.Transform.TweenPosition(dock.Position, FlightSeconds).SetUpdate(true);
        cam.TweenFieldOfView(CameraSwitcher.PlayFieldOfView, FlightSeconds).SetUpdate(true);
        cameraTurn = cam.Transform.TweenRotation(dock.Rotation, FlightSeconds).SetUpdate(true).OnComplete(() =>
        {
            cam.GameObject.SetActive(false);
            Dissolve();
        });
    }

    private void Dissolve()
    {
        if (wallMaterial is not null)
        {
            wallMaterial.SetFloat(DissolveAmount, 0f);
            dissolve = wallMaterial.TweenFloat(DissolveAmount, 1f, DissolveSeconds).SetUpdate(true);
        }
        startFx?.Play();
    }

    /// <summary>Ends the step now with the skills placed so far; once only.</summary>
    public void Complete()
    {
        if (!creating)
        {
            return;
        }
        creating = false;
        completion.Kill();
        HideTutor();
        var names = new List<string>(skillsEquipped.Count);
        foreach (var skill in skillsEquipped)
        {
            names.Add(skill.Name);
        }
        Log.Info($"[Level] Character created: skin \"{inventoryHolder?.CurrentSkin?.Name}\", skills {string.Join(", ", names)}.");
        CharacterCreationComplete?.Invoke(names);
    }
}
