namespace SoupBowl.Services;

/// <summary>A screen that a rewarded video's reward can go to: the one shown when the reward comes takes it.</summary>
public interface IRewardTarget
{
    /// <summary>Whether the reward is this screen's now (it is shown).</summary>
    bool TakesReward { get; }

    /// <summary>The video earned its reward: the screen unlocks what the video was watched for.</summary>
    void ShowAdFinish();
}
