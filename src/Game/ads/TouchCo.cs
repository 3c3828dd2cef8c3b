using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Orvane;

/// <summary>An invisible button: the ninth of a burst of quick taps opens the about page.</summary>
public class TouchCo : Behaviour
{
    /// <summary>Taps further apart than this start a new burst.</summary>
    public const float BurstGap = 0.5f;

    public int mNum;
    public float _laseTime;
    public Template? _aboutPrefab;
    public Canvas? targetCanvas;

    protected override void Awake()
    {
        mNum = 0;
        _laseTime = Time.Time;
        if (GetComponent<Image>() is { } image)
        {
            image.Color = new Color(0, 0, 0, 0);
        }

        GetComponent<Button>()?.OnClick.AddListener(TouchDown);
    }

    public void TouchDown()
    {
        mNum = Time.Time - _laseTime > BurstGap ? 0 : mNum + 1;
        _laseTime = Time.Time;
        if (mNum == 8 && _aboutPrefab is not null && targetCanvas is not null)
        {
            GameObject.Instantiate(_aboutPrefab, targetCanvas.Transform).SetActive(true);
        }
    }
}
