namespace Orvane;

/// <summary>Gives a skin of the shop's stock by its number (the shop's page), as a prize reaches it.</summary>
public interface ISkinGiver
{
    void ActivateSkinByIndex(int idx);
}

/// <summary>Writes the player's progress with the preferences that hold the prizes' marks (the save flow), as a prize reaches it.</summary>
public interface IProgressSaver
{
    void SaveProgress();
}
