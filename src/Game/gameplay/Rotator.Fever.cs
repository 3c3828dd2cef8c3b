/*
 * Changes the arm's length during play. Both Fever and UnFever enter the Fever state; RunFever
 * then reads isFever and superLen to choose the length and camera distance, and returns to Running
 * when the tween ends. Meanwhile the state keeps FixedUpdate and taps idle.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Orvane;

public partial class Rotator
{
    private const float FeverKeys = 3;

    public void Fever()
    {
        isFever = true;
        UpdateState(RotatorState.Fever);
    }

    public void UnFever()
    {
        isFever = false;
        UpdateState(RotatorState.Fever);
    }

    public void SuperSpeed() => superSpeed = true;

    public void SuperLength() => superLen = true;

    private void OnKeyPackChangedHandler()
    {
        // Needs at least three keys and a running arm; a change in another state starts nothing.
        if (pack is null || pack.GetCount() < FeverKeys || state != RotatorState.Running)
        {
            return;
        }

        isFever = true;
        UpdateState(RotatorState.Fever);
        StartCoroutine(SpendKeys());
    }

    private IEnumerator SpendKeys()
    {
        yield return new WaitForSeconds(1);
        // The count is read after the wait, so keys gained in that second are spent too.
        pack!.UpdateCount(-pack.GetCount());
    }

    private IEnumerator RunFever()
    {
        var direction = Vector3.Normalize(currentA!.Position - currentB!.Position);
        Vector3 target;
        float distance;
        if (isFever)
        {
            if (baofaPrefab is not null)
            {
                SpawnEffect(baofaPrefab, currentB.Position);
            }

            // With ballLen 10 the arm becomes 15 here, 12 with superLen's lenMulti of 1.2, and 10
            // otherwise.
            target = currentB.Position + (direction * ballLen * 1.5f);
            distance = FEVER_CAM_DIST;
        }
        else if (superLen)
        {
            target = currentB.Position + (direction * ballLen * lenMulti);
            distance = LONG_CAM_DIST;
        }
        else
        {
            target = currentB.Position + (direction * ballLen);
            distance = DEFAULT_CAM_DIST;
        }

        SetCameraDistance(distance);
        var tween = StretchArm(target).OnComplete(() => UpdateState(RotatorState.Running));
        yield return new WaitUntil(() => tween.IsComplete);
    }
}
