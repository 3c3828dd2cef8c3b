using Engine.Core;

namespace Orvane;

/// <summary>
/// Named markers of daily offers that are due. Whoever makes an offer removes its marker, and the
/// list is saved, so an offer made once is not made again after a restart.
/// </summary>
public class SimpleQuest : Behaviour, ISaveable
{
    private const string ReferenceKey = "reference";

    /// <summary>The markers in the order they were added.</summary>
    public List<QuestNode> qnodes = [];

    [Serializable]
    public class QuestNode
    {
        public string reference = "";

        public QuestNode()
        {
        }

        /// <exception cref="InvalidDataException">The entry has no text under "reference".</exception>
        public QuestNode(Dictionary<string, object?> state)
        {
            reference = state.TryGetValue(ReferenceKey, out var value) && value is string text
                ? text
                : throw new InvalidDataException($"{nameof(SimpleQuest)}: a marker has no \"{ReferenceKey}\" text.");
        }

        public Dictionary<string, object?> CaptureState() => new(StringComparer.Ordinal) { [ReferenceKey] = reference };
    }

    /// <summary>Appends the marker; a name may occur more than once.</summary>
    public void AddQuestNode(QuestNode node) => qnodes.Add(node);

    public void ClearQuestNodes() => qnodes.Clear();

    /// <summary>The first marker named exactly <paramref name="reference"/>; every marker looked at is logged.</summary>
    public QuestNode? GetQuestNodeByReference(string reference)
    {
        foreach (var node in qnodes)
        {
            Log.Info("GetQuestNodeByReference:" + node.reference);
            if (node.reference == reference)
            {
                return node;
            }
        }

        return null;
    }

    public void RemoveQuestNode(QuestNode node) => qnodes.Remove(node);

    public object? CaptureState() => qnodes.Select(n => (object?)n.CaptureState()).ToList();

    /// <summary>Anything but a list leaves the markers as they are; a list whose entry is damaged too.</summary>
    /// <exception cref="InvalidDataException">An entry of the list is not a marker.</exception>
    public void RestoreState(object? state)
    {
        if (state is not List<object?> entries)
        {
            return;
        }

        var restored = entries
            .Select(e => new QuestNode(SaveState.As<Dictionary<string, object?>>(e, nameof(SimpleQuest))))
            .ToList();
        qnodes.Clear();
        qnodes.AddRange(restored);
    }
}
