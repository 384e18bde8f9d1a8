namespace Fishery.Engine.Figures;

/// <summary>The playing state of a figure: the current animation, its time, loops done and play count, rate and fade-in.
/// Play counts: 0 = endless, a positive count plays that many loops, a negative one uses the animation's own count.</summary>
public sealed class FigureAnimationState
{
    public const int DefaultPlayTimes = -1;
    public const int Endless = 0;

    private readonly SkeletonFigure figure;
    private readonly FigureRecipe? recipe;
    private readonly FigurePose pose, fromPose, scratch;
    private FigureAnimation? current;
    private int generation;
    private float fadeTime, fadeElapsed;
    private bool fading;

    internal FigureAnimationState(SkeletonFigure figure, FigureRecipe? recipe)
    {
        this.figure = figure;
        this.recipe = recipe;
        var r = recipe ?? new FigureRecipe("", default);
        pose = new FigurePose(r);
        fromPose = new FigurePose(r);
        scratch = new FigurePose(r);
        if (recipe != null) Pose(recipe.GetAnimation(recipe.defaultAnimation), 0, pose);
    }

    /// <summary>Playback rate (1 normal, 2 twice as fast).</summary>
    public float timeScale { get; set; } = 1f;
    public bool isPlaying { get; private set; }
    /// <summary>True once a counted play reached its end (and until the next play).</summary>
    public bool isCompleted { get; private set; }
    /// <summary>The name of the animation played last (kept after it stops).</summary>
    public string? lastAnimationName { get; private set; }
    /// <summary>Seconds into the current loop.</summary>
    public float currentTime { get; private set; }
    /// <summary>Loops finished in the current play.</summary>
    public int loopsCompleted { get; private set; }
    /// <summary>The play count of the current play (0 = endless).</summary>
    public int playTimes { get; private set; }
    public IReadOnlyList<string> animationNames => recipe?.AnimationNames ?? Array.Empty<string>();
    public bool HasAnimation(string name) => recipe?.GetAnimation(name) != null;
    public float GetDuration(string name) => recipe?.GetAnimation(name)?.Duration ?? 0f;

    internal FigurePose CurrentPose => pose;

    /// <summary>The current offset of a bone from its rest position (figure pixels).</summary>
    public Vector2 CurrentPoseOffset(string bone) => pose.OffsetOf(bone);

    /// <summary>Plays an animation from its start (the default one when <paramref name="name"/> is null). False, and nothing
    /// changes, when the figure has no such animation.</summary>
    public bool Play(string? name = null, int playTimes = DefaultPlayTimes) => Start(name, playTimes, 0f);

    /// <summary>Plays an animation, blending from the current pose over <paramref name="fadeInTime"/> seconds.</summary>
    public bool FadeIn(string? name, float fadeInTime, int playTimes = DefaultPlayTimes) => Start(name, playTimes, fadeInTime);

    private bool Start(string? name, int times, float fade)
    {
        var anim = recipe?.GetAnimation(name ?? recipe.defaultAnimation);
        if (anim == null)
        {
            Debug.LogWarning($"Figure '{figure.skeletonName}' has no animation '{name}'");
            return false;
        }
        if (fade > 0 && (current != null || isPlaying))
        {
            fromPose.CopyFrom(pose);
            fading = true;
            fadeTime = fade;
            fadeElapsed = 0;
        }
        else fading = false;
        current = anim;
        lastAnimationName = anim.Name;
        playTimes = times < 0 ? anim.PlayTimes : times;
        currentTime = 0;
        loopsCompleted = 0;
        isPlaying = true;
        isCompleted = false;
        generation++;
        Evaluate();
        figure.Raise(FigureEvent.Start, anim.Name);
        return true;
    }

    /// <summary>Stops where it stands (the pose stays); no completion event.</summary>
    public void Stop()
    {
        isPlaying = false;
        fading = false;
    }

    /// <summary>Stops only when <paramref name="name"/> is the animation playing.</summary>
    public void Stop(string name)
    {
        if (current?.Name == name) Stop();
    }

    /// <summary>Shows an animation at a time without playing it.</summary>
    public bool GotoAndStopByTime(string name, float time)
    {
        var anim = recipe?.GetAnimation(name);
        if (anim == null) return false;
        current = anim;
        lastAnimationName = name;
        isPlaying = false;
        fading = false;
        currentTime = Math.Clamp(time, 0, anim.Duration);
        Evaluate();
        return true;
    }

    internal void Advance(float dt)
    {
        if (!isPlaying || current == null) return;
        float step = dt * timeScale;
        if (step < 0) step = 0;
        if (fading)
        {
            fadeElapsed += step;
            if (fadeElapsed >= fadeTime) fading = false;
        }
        var anim = current;
        int gen = generation;
        if (anim.Duration <= 0)
        {
            // An instant animation finishes all its loops at once; an endless one just holds its pose.
            if (playTimes == Endless) { Evaluate(); return; }
            loopsCompleted = playTimes;
            Finish(anim, gen);
            return;
        }
        currentTime += step;
        while (currentTime >= anim.Duration)
        {
            loopsCompleted++;
            if (playTimes != Endless && loopsCompleted >= playTimes)
            {
                currentTime = anim.Duration;
                Finish(anim, gen);
                return;
            }
            currentTime -= anim.Duration;
            figure.Raise(FigureEvent.LoopComplete, anim.Name);
            if (gen != generation) return; // a listener started something else
        }
        Evaluate();
    }

    private void Finish(FigureAnimation anim, int gen)
    {
        isPlaying = false;
        isCompleted = true;
        fading = false;
        Evaluate();
        figure.Raise(FigureEvent.LoopComplete, anim.Name);
        if (gen != generation) return;
        figure.Raise(FigureEvent.Complete, anim.Name);
    }

    private void Evaluate()
    {
        if (current == null) return;
        if (fading)
        {
            Pose(current, currentTime, scratch);
            pose.Blend(fromPose, scratch, fadeTime > 0 ? fadeElapsed / fadeTime : 1);
        }
        else Pose(current, currentTime, pose);
    }

    private static void Pose(FigureAnimation? anim, float time, FigurePose into)
    {
        into.Reset();
        if (anim == null) return;
        float progress = anim.Duration > 0 ? Math.Clamp(time / anim.Duration, 0, 1) : 1;
        try { anim.Pose(into, time, progress); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
