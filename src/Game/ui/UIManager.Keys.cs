using System.Numerics;

namespace Orvane.Managers;

// Stand-in until the HUD's key flight lands: the key arrives after the flight's second, with nothing drawn.
public partial class UIManager
{
    public void ShowKeyItemBubble(Vector3 position, Action? action = null) => Invoke(() => action?.Invoke(), 1f);
}
