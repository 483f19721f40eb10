using SwitchRace.Engine;

namespace SwitchRace.Game.Level;

/// <summary>What the level controller needs of a reward-run course (the component on a "rewardLv_N" prefab).</summary>
public interface IRewardCourse
{
    /// <summary>Where the player's reward run ends.</summary>
    Transform? RewardTarget { get; }

    /// <summary>Prepares the course for the reward level <paramref name="rewardLv"/>.</summary>
    void Init(uint rewardLv);

    /// <summary>End of the reward run: opens the box and later shows the completion screen.</summary>
    void Result(bool win);

    /// <summary>The coins a won race on this course pays before any multiplier.</summary>
    int BasePoint { get; }

    /// <summary>The course object (destroyed with the level).</summary>
    SceneObject CourseObject { get; }
}
