/*
 * Queues a scene's sub-levels and hands them out one at a time: Init fills and sorts the list,
 * NextLevelLevel takes its head, and the rotator starts last because its Init aims a camera at the
 * current sub-level's StartPos.
 */
using Engine.Core;

namespace Orvane.Managers;

/// <summary>Orders a level scene's sub-levels by name and makes them current one after the other.</summary>
public class LevelLevelsManager : Behaviour
{
    public event Action? OnLevelLevelsChange;

    public List<LevelLevel> levelLevels = [];
    public LevelLevel? current;
    public Rotator? rotator;
    public int currentIndex;

    public void Init()
    {
        levelLevels = GameObject.FindObjectsOfType<LevelLevel>();
        levelLevels.Sort((a, b) => NumberText.NameComparer.Compare(a.Name, b.Name));
        rotator = GameObject.FindObjectOfType<Rotator>();
        NextLevelLevel();
        rotator!.Init();
    }

    public bool NextLevelLevel()
    {
        // Counts calls, including the one that finds the list empty: with three sub-levels it
        // reads 1, 2, 3 and then 4, with current null.
        currentIndex++;
        if (levelLevels.Count == 0)
        {
            current = null;
            return false;
        }

        if (current.Exists())
        {
            current.DeSpawn();
        }

        current = levelLevels[0];
        levelLevels.RemoveAt(0);
        current.Spawn();
        OnLevelLevelsChange?.Invoke();
        return true;
    }

    public bool HasNextLevelLevel() => levelLevels.Count > 0;

    public LevelLevel? GetCurrent() => current;

    public int GetCurrentIndex() => currentIndex;
}
