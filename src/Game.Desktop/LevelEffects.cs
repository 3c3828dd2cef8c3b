using System.Numerics;
using Engine.Core;
using Orvane.Inventories;
using Orvane.Scenes;

namespace Orvane.Desktop;

/// <summary>
/// Shows the bomb's effects on demand in every level scene, beside the rotator's start: still shock waves
/// at once, and bombs that go off when play begins.
/// </summary>
internal sealed class LevelEffects : Behaviour
{
    // Far enough into the effect for a wide, strong ring.
    private const float HeldAt = 0.35f;

    public int shockWaves;
    public int bombs;

    private Rotator? _waved;
    private Rotator? _bombed;

    protected override void Update()
    {
        if (GameObject.FindObjectOfType<Rotator>() is not { } rotator)
        {
            return;
        }

        if (rotator != _waved)
        {
            _waved = rotator;
            var template = PickupLook.ShockWaveTemplate();
            for (var i = 0; i < shockWaves; i++)
            {
                var wave = GameObject.Instantiate(template, Spot(rotator, i) - new Vector3(0, 0, 2), Quaternion.Identity).GetComponent<ShockWave>()!;
                wave.t = HeldAt;
                wave.speed = 0;
            }
        }

        if (rotator != _bombed && rotator.state == Rotator.RotatorState.Running && InventoryItem.GetFromID(LevelContent.BombItemId) is { } bomb)
        {
            _bombed = rotator;
            for (var i = 0; i < bombs; i++)
            {
                bomb.SpawnPickup(Spot(rotator, i), 1);
            }
        }
    }

    private static Vector3 Spot(Rotator rotator, int i) =>
        rotator.Transform.Position + new Vector3((i % 2 == 0 ? -1f : 1f) * 6f, 8f + (3f * (i / 2)), 0f);
}
