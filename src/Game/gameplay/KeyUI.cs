using System.Numerics;
using Engine.Core;
using Engine.UI;
using Orvane.Inventories;

namespace Orvane.UI;

/// <summary>One key slot of the HUD.</summary>
[Serializable]
public class ImageStatus
{
    public Image? CurrentImage;

    /// <summary>Taken by a key on its way in, or shown.</summary>
    public bool IsUsed;
}

/// <summary>The key slots: one image per key held; a flying key takes its slot before it lands.</summary>
public class KeyUI : Behaviour
{
    public List<ImageStatus> imgs = [];
    public KeyPack? pack;

    /// <summary>The world position of the first free slot, taken when <paramref name="autoUsed"/>; the slots' own position when all are taken.</summary>
    public Vector3 GetBlankPos(bool autoUsed = true)
    {
        foreach (var slot in imgs)
        {
            if (!slot.IsUsed)
            {
                slot.IsUsed = autoUsed;
                return slot.CurrentImage?.Transform.Position ?? Transform.Position;
            }
        }

        return Transform.Position;
    }

    protected override void Awake() => pack = GameObject.FindObjectOfType<KeyPack>();

    protected override void Start()
    {
        Redraw();
        if (pack is not null)
        {
            pack.OnChange += Redraw;
        }
    }

    protected override void OnDestroy()
    {
        if (pack is not null)
        {
            pack.OnChange -= Redraw;
        }
    }

    private void Redraw()
    {
        var count = pack?.GetCount() ?? 0f;
        for (var i = 1; i <= imgs.Count; i++)
        {
            var slot = imgs[i - 1];
            var shown = count >= i;
            if (!shown)
            {
                slot.IsUsed = false;
            }

            if (slot.CurrentImage is not null)
            {
                slot.CurrentImage.Enabled = shown;
            }
        }
    }
}
