using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>An arrow or a cannon ball: it bursts on the first creature of the listed kinds it touches.</summary>
public class ProjectTileView : Component
{
    public bool isExplod = true;
    /// <summary>The unit types whose layers make it burst.</summary>
    public List<UnitInformation.UnitType> unitTypeToExplod = new();
    public ParticleSystem explossionParticle;
    public ParticleSystem trailParticle;
    public Collider collider;
    public Renderer mesh;
    public Rigidbody rb;

    protected override void FixedUpdate()
    {
        // The trail starts when the shot leaves the hands, not while it is held loaded.
        if (isExplod && trailParticle.Alive() && !trailParticle.IsEmitting && rb.Alive() && rb.Velocity.LengthSquared() > 0.01f)
            trailParticle.Play();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isExplod || !other.Alive()) return;
        int layer = other.GameObject.Layer;
        for (int i = 0; i < unitTypeToExplod.Count; i++)
        {
            if (LayerName.GetUnitTypeLayerNumber(unitTypeToExplod[i]) != layer) continue;
            isExplod = false;
            if (mesh.Alive()) mesh.Enabled = false;
            if (trailParticle.Alive()) trailParticle.EmissionRateOverDistance = 0f;
            float life = 0f;
            if (explossionParticle.Alive())
            {
                explossionParticle.Play();
                life = explossionParticle.Duration;
            }
            Destroy(GameObject, life);
            return;
        }
    }
}
