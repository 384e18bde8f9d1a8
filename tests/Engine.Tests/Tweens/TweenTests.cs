/*
 * Checks tweens, sequences and delayed calls by letting the host run frames and then reading where
 * the target stands and which callbacks fired. A test usually builds tweens on the shared box
 * transform, advances time with Seconds and compares the result with a value worked out from the
 * curve, mostly a linear one. Start values are read when a leg begins to play, not when it is
 * built, and many expected numbers depend on that. Finished or killed tweens leave the active set,
 * so several tests run on afterwards to show that nothing more happens.
 */
using Fishery.Engine.Hosting;
using Fishery.Engine.Tweens;

namespace Fishery.Engine.Tests.Tweens;

/// <summary>Tweens driven through the headless host: quarter-second frames keep the clock exact.</summary>
public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the host must stay above the transform for the
    /// box to be created while the host exists. The step of 0.25 has an exact binary form, so sums
    /// of frames do not drift.
    /// </summary>
    private readonly HeadlessHost host = new(step: 0.25f);
    private readonly Transform tr = new GameObject("box").transform;

    public void Dispose() => host.Dispose();

    private void Seconds(float s) => host.RunFor(s);

    /// <summary>
    /// A minimal colour target, enough for DOFade and DOColor to work on without a real graphic.
    /// </summary>
    private sealed class Tint : Component, IColorTarget
    {
        public Color color { get; set; } = new(0.2f, 0.4f, 0.6f, 1f);
    }

    [Fact]
    public void AMoveReachesItsEndExactlyAndCompletesOnce()
    {
        int completed = 0, killed = 0;
        var tw = tr.DOLocalMoveX(8f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++).OnKill(() => killed++);
        Seconds(0.5f);
        Assert.Equal(4f, tr.localPosition.X, 4);
        Assert.True(tw.IsPlaying());
        Seconds(0.5f);
        Assert.Equal(8f, tr.localPosition.X);
        Assert.False(tw.IsActive());
        Seconds(1f);
        // OnKill also fires on a natural end, once. The extra second before this check would
        // expose a repeated callback.
        Assert.Equal((1, 1), (completed, killed));
        Assert.Equal(0, DOTween.TotalActiveTweens());
    }

    [Fact]
    public void TheStartValueIsReadWhenTheTweenStartsPlayingNotWhenItIsMade()
    {
        tr.DOLocalMoveY(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // The move happens during the delay, so the tween starts from 4 and is at 4 + (10 - 4) *
        // 0.5 = 7 halfway. A start value read at creation would give 5.
        tr.localPosition = new Vector3(0, 4f, 0);
        Seconds(0.5f);
        Assert.Equal(4f, tr.localPosition.Y, 4);
        Seconds(0.5f);
        Assert.Equal(7f, tr.localPosition.Y, 4);
    }

    [Fact]
    public void SequenceLegsAppendJoinInsertAndWaitOnOneTimeline()
    {
        var log = new List<string>();
        var s = DOTween.Sequence()
            .AppendInterval(0.5f)
            .Append(tr.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear))          // 0.5 .. 1.5
            .Join(tr.DOScaleX(3f, 0.5f).SetEase(Ease.Linear))              // 0.5 .. 1.0
            .Insert(0.25f, tr.DOLocalMoveY(2f, 0.25f).SetEase(Ease.Linear)) // 0.25 .. 0.5
            .InsertCallback(1f, () => log.Add("at 1.0 x=" + tr.localPosition.X))
            .AppendInterval(0.5f)                                           // .. 2.0
            .AppendCallback(() => log.Add("end"))
            .PrependInterval(0.5f)                                          // everything 0.5 later
            .OnComplete(() => log.Add("complete"));
        // The length is the 0.5 put in front, the 0.5 wait, the 1.0 move and the 0.5 wait, 2.5 in
        // all. The joined and inserted legs lie inside that span and add nothing.
        Assert.Equal(2.5f, s.Duration);

        Seconds(0.5f);
        Assert.Equal((0f, 0f, 1f), (tr.localPosition.X, tr.localPosition.Y, tr.localScale.X));
        Seconds(0.5f);
        Assert.Equal(2f, tr.localPosition.Y);
        Assert.Equal(0f, tr.localPosition.X);
        // The prepended interval shifts callbacks as well, so the one placed at 1.0 fires now, at
        // 1.5. It logs x=0.5, which shows that the legs are written before a callback at the same
        // moment runs.
        Seconds(0.5f);
        Assert.Equal(0.5f, tr.localPosition.X, 4);
        Assert.Equal(3f, tr.localScale.X);
        Assert.Equal(new[] { "at 1.0 x=0.5" }, log);
        Seconds(0.5f);
        Assert.Equal(1f, tr.localPosition.X);
        Assert.True(s.IsActive());
        Seconds(0.5f);
        Assert.Equal(new[] { "at 1.0 x=0.5", "end", "complete" }, log);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void ALegThatFollowsAnotherStartsWhereThatOneEnded()
    {
        // The second leg's target of 12 is computed while the sequence is being built, with Y
        // still at 10. Its start is read only when it begins to play, which is why it runs from 4.
        tr.localPosition = new Vector3(0, 10, 0);
        DOTween.Sequence()
            .Append(tr.DOLocalMoveY(4f, 0.5f).SetEase(Ease.Linear))
            .Append(tr.DOLocalMoveY(tr.localPosition.Y + 2f, 0.5f).SetEase(Ease.Linear)) // ends at 12 whatever came before
            .Append(DOTween.To(() => tr.localPosition.Y, y => tr.localPosition = new Vector3(0, y, 0), 0f, 0.5f).SetEase(Ease.Linear));
        Seconds(0.75f);
        Assert.Equal(8f, tr.localPosition.Y, 4); // second leg halfway from 4 to 12
        Seconds(0.5f);
        Assert.Equal(6f, tr.localPosition.Y, 4); // third leg halfway from 12 to 0
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KillingASequenceWithOrWithoutCompletion(bool complete)
    {
        var log = new List<string>();
        var s = DOTween.Sequence()
            .Append(tr.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("callback"))
            .Append(tr.DOScale(2f, 1f))
            .SetId(998)
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        Seconds(0.5f);
        // The count is 1 because the sequence is killed as one unit and its legs are not counted.
        Assert.Equal(1, DOTween.Kill(998, complete));

        // Completing runs the remaining timeline, so the skipped callback fires before complete
        // and kill. A plain kill leaves X at 5 and the second leg's scale untouched.
        if (complete)
        {
            Assert.Equal((10f, 2f), (tr.localPosition.X, tr.localScale.X));
            Assert.Equal(new[] { "callback", "complete", "kill" }, log);
        }
        else
        {
            Assert.Equal((5f, 1f), (tr.localPosition.X, tr.localScale.X));
            Assert.Equal(new[] { "kill" }, log);
        }
        Assert.False(s.IsActive());
        var x = tr.localPosition.X;
        Seconds(2f);
        Assert.Equal(x, tr.localPosition.X);
        // The unchanged count after two more seconds shows that no callback fires late.
        Assert.Equal(complete ? 3 : 1, log.Count);
    }

    [Fact]
    public void KillByTargetReachesOnlyThatTargetsTweensAndCompletesOnesNotYetStarted()
    {
        var other = new GameObject("other").transform;
        bool done = false;
        // The five-second delay has barely begun when the kill comes, so completing has to skip it
        // and still write the end value.
        tr.DOLocalMoveX(3f, 1f).SetDelay(5f).OnComplete(() => done = true);
        other.DOLocalMoveX(3f, 1f);
        Seconds(0.25f);
        Assert.Equal(1, tr.DOKill(complete: true));
        Assert.True(done);
        Assert.Equal(3f, tr.localPosition.X);
        Assert.True(DOTween.IsTweening(other));
        Assert.False(DOTween.IsTweening(tr));
    }

    /// <summary>
    /// In the second lap Restart runs from 0 to 1 again, Yoyo runs back from 1 to 0, and
    /// Incremental goes on from 1 to 2. At 1.5 seconds that gives 0.5, 0.5 and 1.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 0.5f, 1f)]
    [InlineData(LoopType.Yoyo, 0.5f, 0.5f, 0f)]
    [InlineData(LoopType.Incremental, 0.5f, 1.5f, 2f)]
    public void TwoLoopsOfEachStyle(LoopType type, float atHalf, float atOneAndHalf, float atEnd)
    {
        int steps = 0, completes = 0;
        tr.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear).SetLoops(2, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        Seconds(0.5f);
        Assert.Equal(atHalf, tr.localPosition.X, 4);
        Seconds(1f);
        Assert.Equal(atOneAndHalf, tr.localPosition.X, 4);
        Assert.Equal(1, steps);
        Seconds(0.5f);
        Assert.Equal(atEnd, tr.localPosition.X, 4);
        Seconds(1f);
        // OnStepComplete fires for the last lap too, so two laps give two steps and one
        // completion. The spare second shows that neither repeats.
        Assert.Equal((2, 1), (steps, completes));
    }

    /// <summary>
    /// One lap takes two seconds, so 2.5 lies half a second into the second lap. Restart is then at
    /// 0.5 in the first leg, and Yoyo has come back from 2 to 1.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1f, 0.5f, 2f)]
    [InlineData(LoopType.Yoyo, 1f, 1.5f, 0f)]
    public void ASequenceLoopsAsAWhole(LoopType type, float atOne, float atTwoAndHalf, float atEnd)
    {
        var laps = new List<float>();
        DOTween.Sequence()
            .Append(tr.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear))
            .Append(tr.DOLocalMoveX(2f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, type)
            .OnStepComplete(() => laps.Add(tr.localPosition.X));
        Seconds(1f);
        Assert.Equal(atOne, tr.localPosition.X, 4);
        Seconds(1.5f);
        Assert.Equal(atTwoAndHalf, tr.localPosition.X, 4);
        Seconds(1.5f);
        Assert.Equal(atEnd, tr.localPosition.X, 4);
        Assert.Equal(2, laps.Count);
    }

    [Fact]
    public void ATweenWhoseCallbackThrowsIsReportedAndDroppedWhileOthersGoOn()
    {
        var other = new GameObject("other").transform;
        var bad = tr.DOLocalMoveX(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var good = other.DOLocalMoveX(1f, 0.5f).SetEase(Ease.Linear);
        Seconds(0.5f);
        Assert.False(bad.IsActive());
        // Two frames have run, so a single recorded exception shows that the tween was dropped
        // after its first throw.
        Assert.Single(host.Runtime.Exceptions);
        Assert.Equal(1f, other.localPosition.X);
        Assert.False(good.IsActive());
    }

    [Fact]
    public void AnEndlessYoyoKeepsGoingAndCompletingItRemovesItWhereItStands()
    {
        bool completed = false;
        var tw = tr.DOScale(2f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        Seconds(10.5f);
        Assert.True(tw.IsPlaying());
        Assert.Equal(1.5f, tr.localScale.X, 4);
        // After ten full laps the eleventh runs forward, from 1 towards 2, and is halfway there at
        // 1.5.
        Assert.Equal(10, tw.CompletedLoops);
        // An endless tween has no end value to jump to, so Complete only removes it, without
        // calling OnComplete or moving the target.
        tw.Complete();
        Assert.False(tw.IsActive());
        Assert.False(completed);
        Assert.Equal(1.5f, tr.localScale.X, 4);
    }

    [Fact]
    public void AnEndlessLoopKeepsItsFrameStepsAfterDaysOfPlay()
    {
        var tw = tr.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear).SetLoops(-1);
        // At 345600 seconds neighbouring float values lie 1/32 s apart, wider than a 1/60 s frame.
        // A float clock would misplace the steps, so this fails if the elapsed time loses
        // precision.
        tw.GoTo(4 * 24 * 3600 + 0.25); // four days in
        Assert.Equal(0.25f, tr.localPosition.X, 4);
        for (int i = 0; i < 15; i++) tw.Advance(1f / 60f);
        // Fifteen frames of 1/60 s add 0.25 to the starting 0.25.
        Assert.Equal(0.5f, tr.localPosition.X, 3);
    }

    [Fact]
    public void AnEndlessRestartingSequenceReplaysItsLegsWithTheFirstStartValues()
    {
        int laps = 0;
        var s = DOTween.Sequence()
            .Append(tr.DOLocalMoveY(50f, 0.5f).SetEase(Ease.Linear))
            .Append(tr.DOLocalMoveY(0f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => laps++)
            .SetLoops(-1);
        // This is 0.25 seconds into the second lap, halfway up the first leg from 0 to 50.
        Seconds(1.25f);
        Assert.Equal(25f, tr.localPosition.Y, 4);
        tr.localPosition = new Vector3(0, 1000, 0); // legs do not read the position again on later laps
        Seconds(0.5f);
        Assert.Equal(25f, tr.localPosition.Y, 4);
        // The total is now 10 seconds, exactly ten one-second laps, with the second leg back at 0.
        Seconds(8.25f);
        Assert.Equal(10, laps);
        Assert.Equal(0f, tr.localPosition.Y, 4);
        Assert.True(s.IsActive());
    }

    [Fact]
    public void ASequenceEaseMapsTheWholeTimeline()
    {
        DOTween.Sequence()
            .Append(tr.DOLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(tr.DOLocalMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .SetEase(Ease.InQuad);
        Seconds(0.5f);
        Assert.Equal(0.5f, tr.localPosition.X, 4); // InQuad(0.5) = 0.25 of the timeline: halfway through the first leg
        Seconds(0.5f);
        Assert.Equal(2f, tr.localPosition.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AShakeReturnsExactlyToItsStart(bool killCompleting)
    {
        // A fixed seed makes the random directions the same on each run.
        Random.InitState(7);
        host.Step = 1f / 60f;
        var start = new Vector3(1.5f, -2.25f, 3f);
        tr.position = start;
        var strength = new Vector3(0.45f, 0.45f, 0f);
        var shake = tr.DOShakePosition(0.8f, strength, 10, 90f, false, true);
        var seen = new HashSet<Vector3>();
        // Thirty frames cover 0.5 of the 0.8 seconds, so the shake is still active when the
        // killing case ends it. The other case runs on to 1.0, past its end.
        for (int i = 0; i < 30; i++)
        {
            host.RunFrame();
            var off = tr.position - start;
            Assert.InRange(MathF.Abs(off.X), 0f, strength.X + 1e-4f);
            Assert.InRange(MathF.Abs(off.Y), 0f, strength.Y + 1e-4f);
            // Strength is zero on Z, so that axis must not change at all, not even by rounding.
            Assert.Equal(start.Z, tr.position.Z);
            seen.Add(tr.position);
        }
        Assert.True(seen.Count > 20, "the shake moves");
        // 0.8 seconds at 10 per second give 8 stretches, which need one more point than that.
        Assert.Equal(8, shake.Points.Count - 1);
        if (killCompleting) shake.Kill(true);
        else host.RunFor(0.5f);
        // The comparison is exact: a leftover offset would add up over repeated shakes and move
        // the object away.
        Assert.Equal(start, tr.position);
        Assert.False(shake.IsActive());
    }

    [Fact]
    public void IndependentTweensAndSequencesRunWhileGameTimeIsStopped()
    {
        Time.timeScale = 0f;
        var scaled = new GameObject("scaled").transform;
        var fired = new List<string>();
        scaled.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear);
        tr.DOScale(3f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        var child = tr.DOLocalMoveY(1f, 1f).SetEase(Ease.Linear); // follows its sequence's clock
        DOTween.Sequence().Append(child).SetUpdate(true);
        // A delayed call ignores the time scale unless told otherwise, so this one fires while
        // game time stands still and the next one has to wait.
        DOVirtual.DelayedCall(0.5f, () => fired.Add("real"));
        DOVirtual.DelayedCall(0.5f, () => fired.Add("game"), ignoreTimeScale: false);
        Seconds(0.5f);
        Assert.Equal(0f, scaled.localPosition.X);
        Assert.Equal(2f, tr.localScale.X, 4);
        Assert.Equal(0.5f, tr.localPosition.Y, 4);
        Assert.Equal(new[] { "real" }, fired);
        Time.timeScale = 1f;
        Seconds(0.5f);
        Assert.Equal(0.5f, scaled.localPosition.X, 4);
        Assert.Equal(new[] { "real", "game" }, fired);
    }

    [Fact]
    public void NothingMovesWhileTheRuntimeIsPaused()
    {
        // SetUpdate(true) escapes a time scale of zero but not a pause: the five paused seconds
        // must not count towards the tween.
        tr.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Seconds(0.25f);
        host.Pause();
        Seconds(5f);
        host.Resume();
        Assert.Equal(0.25f, tr.localPosition.X, 4);
        Seconds(0.75f);
        Assert.Equal(1f, tr.localPosition.X);
    }

    [Fact]
    public void ATargetDestroyedMidTweenDropsItsTweensWithoutCompleting()
    {
        bool completed = false, killed = false;
        var img = tr.gameObject.AddComponent<Tint>();
        tr.DOLocalMoveX(1f, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        img.DOFade(0f, 1f);
        var other = new GameObject("other").transform;
        var survivor = other.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear);
        var seq = DOTween.Sequence()
            .Append(tr.DOScale(2f, 1f))
            .Join(other.DOScaleY(4f, 1f).SetEase(Ease.Linear));
        Seconds(0.5f);
        EngineObject.Destroy(tr.gameObject);
        Seconds(0.25f);
        // Destroying the target reports a kill but no completion, since the end value was not
        // reached.
        Assert.True(killed);
        Assert.False(completed);
        Assert.True(survivor.IsActive());
        Assert.True(seq.IsActive()); // the sequence has no target; its leg on the destroyed object just stops writing
        Seconds(0.5f);
        // A leg writing to the destroyed object would have been recorded here as an exception.
        Assert.Empty(host.Runtime.Exceptions);
        Assert.Equal(4f, other.localScale.Y);
        Assert.Equal(1f, other.localPosition.X);
    }

    [Fact]
    public void TweensOnOnePropertyApplyInCreationOrder()
    {
        tr.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear);
        // The newer tween does not remove the older one: both keep writing each frame and the
        // later writer decides the value. The expected result is -3.75.
        tr.DOLocalMoveX(-10f, 1f).SetEase(Ease.Linear);
        Seconds(0.5f);
        // the second tween starts in the same update, right after the first wrote 2.5, and writes last
        Assert.Equal(2.5f + (-10f - 2.5f) * 0.5f, tr.localPosition.X, 4);
    }

    [Fact]
    public void AFadeChangesOnlyAlphaWhileAColourTweenChangesAll()
    {
        var tint = tr.gameObject.AddComponent<Tint>();
        tint.DOFade(0f, 1f).SetEase(Ease.Linear);
        Seconds(0.25f);
        // The fade must take the current colour each frame and replace only its alpha. Writing
        // back a colour stored at the start would undo this change.
        tint.color = tint.color with { r = 0.9f }; // a change of red during the fade is kept
        Seconds(0.25f);
        Assert.Equal(new Color(0.9f, 0.4f, 0.6f, 0.5f), tint.color);
        Seconds(0.5f);
        Assert.Equal(0f, tint.color.a);
        tint.DOColor(new Color(1, 1, 1, 1), 1f).SetEase(Ease.Linear);
        Seconds(1f);
        Assert.Equal(new Color(1, 1, 1, 1), tint.color);
    }

    [Fact]
    public void ValueTweensOfEachTypeAndRelativeAndFromEnds()
    {
        int gold = 0;
        var v2 = Vector2.Zero;
        var col = Color.black;
        float bar = 1f;
        // Half of 9 is 4.5, and the expected 5 rules out rounding to even, which would give 4.
        DOTween.To(() => gold, g => gold = g, 9, 1f).SetEase(Ease.Linear);
        DOTween.To(() => v2, v => v2 = v, new Vector2(2, 4), 1f).SetEase(Ease.Linear);
        DOTween.To(() => col, c => col = c, Color.white, 1f).SetEase(Ease.Linear);
        // A relative end is added to the start, so 0.5 means 1 to 1.5, with 1.25 halfway.
        DOTween.To(() => bar, b => bar = b, 0.5f, 1f).SetRelative().SetEase(Ease.Linear);
        tr.localScale = new Vector3(2, 2, 2);
        // From swaps the ends: the scale starts at 0.5 and returns to the current 2, so it is also
        // 1.25 halfway.
        tr.DOScale(0.5f, 1f).From().SetEase(Ease.Linear);
        Seconds(0.5f);
        Assert.Equal(5, gold); // 4.5 rounds away from zero
        Assert.Equal(new Vector2(1, 2), v2);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), col);
        Assert.Equal(1.25f, bar, 4);
        Assert.Equal(1.25f, tr.localScale.X, 4);
        Seconds(0.5f);
        Assert.Equal((9, 1.5f, 2f), (gold, bar, tr.localScale.X));
    }

    [Fact]
    public void AnchoredPositionTweensMoveTheRectangleAndCanSnap()
    {
        var rect = (RectTransform)GameObject.CreateUI("badge", null).transform;
        rect.anchoredPosition = new Vector2(10, 20);
        // Two tweens share one vector property, so each must write only its own axis. Snapping
        // likewise applies to X alone, and Y keeps its 32.5.
        rect.DOAnchorPosY(70f, 1f).SetEase(Ease.Linear);
        rect.DOAnchorPosX(11f, 1f, snapping: true).SetEase(Ease.Linear);
        Seconds(0.25f);
        Assert.Equal(new Vector2(10, 32.5f), rect.anchoredPosition); // 10.25 snaps to 10
        Seconds(0.75f);
        Assert.Equal(new Vector2(11, 70), rect.anchoredPosition);
        rect.DOAnchorPos(Vector2.Zero, 0.5f);
        Seconds(0.5f);
        Assert.Equal(Vector2.Zero, rect.anchoredPosition);
    }

    [Fact]
    public void RotationTakesTheShortestWayRound()
    {
        // From 350 to 30 the short way is 40 degrees forward, not 320 back. The angle is not
        // wrapped at 360, so it passes 370 and ends at 390.
        tr.localEulerAngles = new Vector3(0, 0, 350f);
        tr.DOLocalRotate(new Vector3(0, 0, 30f), 1f).SetEase(Ease.Linear);
        Seconds(0.5f);
        Assert.Equal(370f, tr.localEulerAngles.Z, 3);
        Seconds(0.5f);
        Assert.Equal(390f, tr.localEulerAngles.Z, 3);
    }

    [Fact]
    public void APathPassesItsWaypointsAndEndsOnTheLast()
    {
        tr.localPosition = Vector3.Zero;
        // The path starts at the current position, so there are two stretches of 10 units. At even
        // speed the first waypoint is reached after one of the two seconds.
        var points = new[] { new Vector3(0, 10, 0), new Vector3(10, 10, 0) };
        tr.DOLocalPath(points, 2f, PathType.Linear).SetEase(Ease.Linear);
        Seconds(1f);
        Assert.True(Vector3.Distance(new Vector3(0, 10, 0), tr.localPosition) < 0.01f, $"at {tr.localPosition}");
        Seconds(1f);
        Assert.Equal(points[1], tr.localPosition);

        var curve = new GameObject("coin").transform;
        var through = new[] { new Vector3(-5, 5, 0), new Vector3(5, 0, 0), new Vector3(0, -6, 0) };
        curve.DOLocalPath(through, 3f, PathType.CatmullRom);
        var min = float.MaxValue;
        // Twelve frames cover the full three seconds. The curve keeps the default ease, so the
        // moment of passing is not known in advance and the closest sampled distance is checked
        // instead.
        for (int i = 0; i < 12; i++)
        {
            host.RunFrame();
            min = MathF.Min(min, Vector3.Distance(curve.localPosition, through[0]));
        }
        Assert.True(min < 1.5f, "the curve passes near its first waypoint");
        Seconds(1f);
        Assert.Equal(through[2], curve.localPosition);
    }

    [Fact]
    public void ADelayedCallCanBeCancelledOrCompletedEarly()
    {
        int calls = 0;
        var held = DOVirtual.DelayedCall(0.7f, () => calls++, false);
        Seconds(0.5f);
        // The kill comes 0.2 seconds before the call is due, so it must not fire at all.
        held.Kill();
        Seconds(1f);
        Assert.Equal(0, calls);
        var early = DOVirtual.DelayedCall(10f, () => calls++);
        // Completing fires the call at once, without a frame in between.
        early.Complete();
        Assert.Equal(1, calls);
        DOVirtual.DelayedCall(0.5f, () => calls++);
        Seconds(0.5f);
        Assert.Equal(2, calls);
        // A zero delay and a zero duration must both take effect within one frame instead of
        // dividing by zero or waiting for ever.
        DOVirtual.DelayedCall(0f, () => calls++);
        tr.DOLocalMoveX(5f, 0f);
        host.RunFrame();
        Assert.Equal((3, 5f), (calls, tr.localPosition.X));
    }

    [Fact]
    public void PauseRestartAndACallbackThatKillsItsOwnSequence()
    {
        var tw = tr.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear);
        Seconds(0.5f);
        tw.Pause();
        Seconds(1f);
        Assert.False(tw.IsPlaying());
        Assert.Equal(0.5f, tr.localPosition.X, 4);
        // Restart writes the start value immediately and also lifts the pause, since the tween
        // moves on by itself afterwards.
        tw.Restart();
        Assert.Equal(0f, tr.localPosition.X);
        Seconds(0.25f);
        Assert.Equal(0.25f, tr.localPosition.X, 4);

        int runs = 0;
        Tweener<float>? again = null;
        // The variable is declared first because the callback refers to the tween it is attached
        // to. A restart from inside OnComplete must keep the tween alive; at 0.5 seconds a run,
        // three runs fit into the two seconds.
        again = tr.DOScaleY(2f, 0.5f).OnComplete(() => { if (++runs < 3) again!.Restart(); });
        Seconds(2f);
        Assert.Equal(3, runs);
        Assert.False(again.IsActive());

        int starts = 0;
        // The callback sits at time zero and so belongs to the first frame played. Two restarts
        // leave the count at 1, and it rises to 2 only when the next frame plays.
        var seq = DOTween.Sequence().AppendCallback(() => starts++).Append(tr.DOLocalMoveY(4f, 1f).SetEase(Ease.Linear));
        Seconds(0.5f);
        seq.Restart();
        seq.Restart();
        Assert.Equal((1, 0f), (starts, tr.localPosition.Y)); // a restart goes back without calling anything
        Seconds(0.25f);
        Assert.Equal((2, 1f), (starts, tr.localPosition.Y));

        var log = new List<string>();
        Sequence? s = null;
        // Both callbacks lie at time zero and fall in the same update, so the kill must also stop
        // the rest of that update.
        s = DOTween.Sequence()
            .AppendCallback(() => { log.Add("first"); s!.Kill(); })
            .AppendCallback(() => log.Add("second"))
            .OnKill(() => log.Add("killed"));
        Seconds(0.5f);
        Assert.Equal(new[] { "first", "killed" }, log);
    }
}
