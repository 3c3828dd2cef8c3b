using Engine.Core;

/// <summary>The online-time reward widget of the main page; its timer and buttons come with that feature.</summary>
public class GameOnline : Behaviour
{
    /// <summary>Shows the widget; <paramref name="_action"/> gets the coins collected and the widget's object, once per collection.</summary>
    public virtual void Show(Action<int, Transform> _action)
    {
    }
}
