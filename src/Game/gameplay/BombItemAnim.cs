/*
 * Plays a bomb's blast as a coroutine begun in Start: a sound and the assigned effects, then
 * overlap queries around one centre that hand the rigidbodies found to Rotator.RunAnim, and
 * finally the destruction of its own object.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Orvane.Managers;

namespace Orvane.Inventories;

/// <summary>A bomb pickup: it explodes as soon as it exists, releasing the bubbles around it in growing rings.</summary>
public class BombItemAnim : Behaviour
{
    private const float RingWait = 0.05f;
    private const float EffectLife = 2f;

    public float explosionRadius = 10;
    public LayerMask effectLayer;
    public Template? shockwavePrefab;
    public Template? baozhaPrefab;

    private readonly Collider[] _hits = new Collider[256];

    protected override void Start() => StartCoroutine(Explode());

    private IEnumerator Explode()
    {
        ManagersControl.Instance?.uiManager?.PlaySound("气泡爆炸");
        var centre = Transform.Position;
        var effectAt = centre - (new Vector3(0, 0, 1) * 2);
        foreach (var template in new[] { baozhaPrefab, shockwavePrefab })
        {
            if (template is not null)
            {
                GameObject.Destroy(GameObject.Instantiate(template, effectAt, Quaternion.Identity), EffectLife);
            }
        }

        // With the default radius of 10, i runs from 0 to 8, so the queries reach 1 to 9 units
        // over about 0.45 s. Each one covers a full sphere, so a later pass finds an inner
        // collider again if it is still there.
        for (var i = 0; explosionRadius - 1 > i; i++)
        {
            var count = Physics.OverlapSphereNonAlloc(centre, i + 1, _hits, effectLayer);
            for (var h = 0; h < count; h++)
            {
                if (_hits[h].GameObject.GetComponent<Rigidbody>() is { } rig)
                {
                    Rotator.RunAnim(rig);
                }
            }

            yield return new WaitForSeconds(RingWait);
        }

        GameObject.Destroy(GameObject);
    }
}
