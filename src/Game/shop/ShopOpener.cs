using Engine.Core;

namespace Orvane.UI;

/// <summary>A developer's aid: opens the skin shop of the first level scene once its main page is up.</summary>
public class ShopOpener : Behaviour
{
    /// <summary>Seconds of the level scene's game time to wait first, so the scene has started up.</summary>
    public float delay = 0.5f;

    private float _waited;
    private SkinPage? _page;

    protected override void Update()
    {
        // The scene is searched only until a shop turns up; the one found is kept while it lives.
        if (!_page.Exists())
        {
            _page = GameObject.FindObjectOfType<SkinPage>(includeInactive: true);
        }

        if (_page is not { } page)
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
