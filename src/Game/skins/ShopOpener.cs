using Engine.Core;

namespace Orvane.UI;

/// <summary>A developer's aid: opens the skin shop of the first level scene once its main page is up.</summary>
public class ShopOpener : Behaviour
{
    /// <summary>Seconds of the level scene's game time to wait first, so the scene has started up.</summary>
    public float delay = 0.5f;

    private float _waited;

    protected override void Update()
    {
        if (GameObject.FindObjectOfType<SkinPage>(includeInactive: true) is not { } page)
        {
            _waited = 0f;
            return;
        }

        _waited += Time.DeltaTime;
        if (_waited >= delay)
        {
            page.GameObject.SetActive(true);
            GameObject.Destroy(GameObject);
        }
    }
}
