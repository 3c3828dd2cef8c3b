using System.Collections;
using Engine.Core;
using Orvane.Scenes;

#pragma warning disable CS8981 // the component's name is the one the scenes know it by

namespace Orvane;

/// <summary>A start-up card that moves on to the home scene after five seconds, or at once when tapped.</summary>
public class test : Behaviour
{
    public const float Wait = 5f;

    private bool _leaving;

    protected override void Start() => StartCoroutine(WaitThenHome());

    /// <summary>Skips the rest of the wait.</summary>
    public void Skip() => GoHome();

    private IEnumerator WaitThenHome()
    {
        yield return new WaitForSeconds(Wait);
        GoHome();
    }

    private void GoHome()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        Runtime.Scenes.LoadScene(GameScenes.Home);
    }
}
