using Engine.Core;
using Engine.UI;

namespace Orvane;

/// <summary>The about page: shows the host's version and closes by its own button once it has been up a second.</summary>
public class AboutCo : Behaviour
{
    /// <summary>Longest version text shown; anything the host reports beyond it is cut.</summary>
    public const int MaxVersionLength = 32;

    public Text? _verText;

    protected override void Start()
    {
        Invoke(Init, 1f);
        if (_verText is not null)
        {
            _verText.Value = Printable(PellixAdsManager.Instance.sdkVer);
        }
    }

    public void Close() => GameObject.Destroy(GameObject);

    /// <summary>The version as one short line: control and line-breaking characters dropped, length capped.</summary>
    public static string Printable(string? version)
    {
        if (string.IsNullOrEmpty(version))
        {
            return "";
        }

        var kept = new string([.. version.Where(c => !char.IsControl(c) && !char.IsSurrogate(c) && c is not '\u2028' and not '\u2029')]).Trim();
        return kept.Length <= MaxVersionLength ? kept : kept[..MaxVersionLength];
    }

    private void Init() => GetComponent<Button>()?.OnClick.AddListener(Close);
}
