namespace Fishery.Game.CommonWorkFlow;

/// <summary>An effect that plays its animator's state when shown and hides its object when its clip calls
/// <see cref="OnAnimatonFinish"/> or when it is disabled.</summary>
public class Animator_Effect_hide : Component
{
    public Animator? mAnim;

    protected override void Awake()
    {
        mAnim = GetComponent<Animator>();
        if (mAnim) mAnim!.StopRecording();
    }

    protected override void OnEnable()
    {
        if (mAnim) mAnim!.Play(0);
    }

    protected override void OnDisable() => gameObject.SetActive(false);

    /// <summary>Animation event: the effect is over.</summary>
    public void OnAnimatonFinish() => gameObject.SetActive(false);
}
