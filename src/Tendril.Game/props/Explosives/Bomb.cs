using System.Collections;
using Tendril.Engine.Core;
using Tendril.Engine.Routines;

/// <summary>A bomb left by the bomb attack: after its fuse it blasts what reacts to forces around it, shows its flash and is gone five seconds later.</summary>
public class Bomb : Behaviour, IForceSource
{
    public const float LingerSeconds = 5f;

    public float explosionRadius = 7f;
    public GameObject? bombGeometry;
    public GameObject? particles;
    public float force = 1f;

    /// <summary>Fuse, in seconds.</summary>
    public float time = 0.8f;
    private readonly ForcePush push = new();

    public bool HasExploded { get; private set; }

    public int LastPushed => push.LastPushed;

    public void SetTimer(float t) => time = t;

    protected override void Start() => StartCoroutine(Fuse());

    private IEnumerator Fuse()
    {
        yield return new WaitForSeconds(time);
        HasExploded = true;
        push.Push(Transform.Position, explosionRadius, force, this);
        bombGeometry?.SetActive(false);
        particles?.SetActive(true);
        yield return new WaitForSeconds(LingerSeconds);
        Destroy(GameObject);
    }
}
