/// <summary>A volume that reports the enemies' body parts entering it.</summary>
public class BodyPartTrigger : GenericTrigger<BodyPart>
{
    public override string Tag => PropTags.BodyPart;
}
