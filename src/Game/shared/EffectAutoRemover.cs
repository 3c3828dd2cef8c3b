using Engine.Core;
using Engine.Rendering;

namespace Tamsel.Shared;

/// <summary>Removes a short-lived effect once its particle systems have finished.</summary>
public class EffectAutoRemover : Behaviour
{
    protected override void Start() => Invoke(DestroySelf, ParticleSystemLength());

    /// <summary>The effect's length in seconds; −1 when any emitting system loops.</summary>
    public float ParticleSystemLength()
    {
        var longest = 0f;
        foreach (var ps in GameObject.GetComponentsInChildren<ParticleSystem>())
        {
            if (!ps.EmissionEnabled)
            {
                continue;
            }

            if (ps.Looping)
            {
                return -1f;
            }

            var lifetime = ps.StartLifetime.Max;
            var length = ps.StartDelay + (ps.RateOverTime <= 0 ? lifetime : Math.Max(ps.Duration, lifetime));
            longest = Math.Max(longest, length);
        }

        return longest;
    }

    public void DestroySelf() => GameObject.Destroy(GameObject);
}
