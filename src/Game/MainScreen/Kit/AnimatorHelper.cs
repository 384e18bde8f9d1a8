namespace Fishery.Game.CommonWorkFlow;

/// <summary>Which way an <see cref="AnimatorHelper"/> plays.</summary>
public enum mAnimationStatue
{
    PlayForward = 0,
    PlayBack = 1,
    Stop = 2,
}

/// <summary>
/// Drives the animator of its object forward, backward or frozen through the float parameter "snSpeed", which the
/// animator's states take as their speed. Its clips call <see cref="OnAnimationClipFinish"/> and
/// <see cref="AnimationFunc1"/> by animation events. Without an animator every operation does nothing.
/// </summary>
public class AnimatorHelper : Component
{
    public const string SpeedParameter = "snSpeed";

    /// <summary>The state played when no name is given.</summary>
    public string manimationName = "";
    public mAnimationStatue Statue = mAnimationStatue.PlayForward;
    public Callback? OnAnimationFinish;
    public Callback? AnimationFunc_1;
    public Animator? mAnimator;
    public AnimationEvent aEvent = new(0f, "");
    public AnimatorOverrideController? overrideController;
    public AnimationClip? currentClip;

    public mAnimationStatue animaStatue => Statue;
    public AnimationClip? CurrentClip => currentClip;

    protected override void Awake()
    {
        mAnimator = GetComponent<Animator>();
        if (!mAnimator) return;
        overrideController = new AnimatorOverrideController(mAnimator!.runtimeAnimatorController);
        mAnimator.SetFloat(SpeedParameter, 0f);
    }

    public void AnimationPlay(string name) => Play(1f, name);

    public void AnimationPlay() => Play(1f, manimationName);

    public void AnimationPlayBack() => Play(-1f, manimationName);

    /// <summary>Plays the named state backward and applies its pose at once.</summary>
    public void AnimsToBeginStart(string name)
    {
        if (!Play(-1f, name)) return;
        mAnimator!.Update(0f);
    }

    /// <summary>Plays the default state backward from its start and applies that pose at once.</summary>
    public void AnimsToBeginStart()
    {
        if (!mAnimator) return;
        mAnimator!.SetFloat(SpeedParameter, -1f);
        mAnimator.Play(manimationName, 0, 0f);
        mAnimator.Update(0f);
    }

    public void AnimatorStopALL()
    {
        if (mAnimator) mAnimator!.SetFloat(SpeedParameter, 0f);
    }

    /// <summary>Shows the named state, frozen.</summary>
    public void AnimatorStop(string name) => Play(0f, name);

    public void AnimatorHiddle()
    {
        if (mAnimator) mAnimator!.enabled = false;
    }

    public mAnimationStatue PlayingMode()
    {
        float speed = mAnimator ? mAnimator!.GetFloat(SpeedParameter) : 0f;
        return speed > 0f ? mAnimationStatue.PlayForward : speed == 0f ? mAnimationStatue.Stop : mAnimationStatue.PlayBack;
    }

    /// <summary>Animation event: the clip finished.</summary>
    public void OnAnimationClipFinish() => OnAnimationFinish?.Invoke();

    /// <summary>Animation event of the clips' own use.</summary>
    public void AnimationFunc1() => AnimationFunc_1?.Invoke();

    private bool Play(float speed, string name)
    {
        if (!mAnimator) return false;
        mAnimator!.SetFloat(SpeedParameter, speed);
        mAnimator.Play(name);
        return true;
    }
}
