/*
 * Moves one fish inside its line's box and offers sales to the line while the fish may sell. Awake
 * picks a random heading, init places the fish and ties it to its line, and Start dresses the
 * figure and launches the first swim and two endless timers. Update then carries the fish to
 * moveToPosX, pauses it, and lets randomMove choose the next target. The food timer can break into
 * this cycle through moveToFood, while the sale timer runs independently of the movement.
 */
using System.Collections;
using Fishery.Engine.Figures;

namespace Fishery.Game;

/// <summary>One fish of a running line: swims to and fro in the line's box, turns, darts to the food now and then, and
/// asks its line for a sale every 1.8 to 2.2 s while it may sell.</summary>
public class FishAnimation : SkeletonAnimationBase
{
    public float speedY = 0.12f;
    public float foodSpeedDouble = 3;
    public float vel_x = 0.8f;
    public float vel_y;
    public float maxPos_x = 5.69f, maxPos_y = 1.82f, minPos_x = -2.9f, minPos_y = -0.83f;
    public bool canCreateGold;
    public float minFoodRangeX = -0.05f, maxFoodRangeX = 2;
    public float sideOffsetX = 1, minMoveDistanceX = 1;
    public float moveToPosX;
    /// <summary>
    /// Seconds left of the current pause; while above 0, Update does nothing but count it down.
    /// </summary>
    public float stopTime;
    /// <summary>
    /// 1 heads right and -1 left. It must agree with the side moveToPosX lies on, because Update
    /// adds step × dir and would otherwise carry the fish away from its target.
    /// </summary>
    public int dir;
    public bool foodState;
    public FishLineRun? lineRun;
    /// <summary>
    /// Starts far enough back that the 1.1 s limit cannot block the first dart.
    /// </summary>
    public float lastFoodTime = -10;
    public int fishIndex = 1;
    public string slotName = FisheryArt.FishFigure;

    protected override void Awake()
    {
        base.Awake();
        dir = Random.Range(0, 2) == 0 ? -1 : 1;
    }

    public void init(int count, FishLineRun line, int index, string slot)
    {
        fishIndex = index;
        slotName = slot;
        // Small groups stay lower at first: with up to 4 fish the top is 1.82 × 0.7 = 1.274. This
        // limits only the starting place, as Update bounces at the full maxPos_y.
        float top = count <= 4 ? maxPos_y * 0.7f : maxPos_y;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(Random.Range(minPos_x, maxPos_x), Random.Range(minPos_y, top), p.Z);
        lineRun = line;
    }

    protected override void Start()
    {
        if (armature != null)
        {
            int skins = armature.GetSlot(slotName)?.displayCount ?? FisheryArt.FishSkins.Length;
            // fishIndex counts from 1 and displays from 0. The inner Max keeps the upper bound at
            // 0 for a slot without displays, since Clamp throws when its maximum is below its
            // minimum.
            int display = Math.Clamp(fishIndex - 1, 0, Math.Max(0, skins - 1));
            armature.SetSlotDisplayIndex(slotName, display);
            armature.SetSlotDisplayIndex("tail", display);
            armature.animation.Play("idleL", 1);
            armature.AddEventListener("complete", onComplete);
        }
        base.Start();
        randomMove();
        StartCoroutine(FoodTimer());
        StartCoroutine(SaleTimer());
    }

    private void onComplete(FigureEvent e)
    {
        if (armature == null) return;
        armature.animation.FadeIn(armature.animation.lastAnimationName == "turnL" ? "idleR" : "idleL", 0.1f);
    }

    private void Face()
    {
        // drawn facing left; a fish heading right is mirrored
        if (armature != null) armature.flipX = dir > 0;
    }

    public void randomMove()
    {
        float x = transform.localPosition.X;
        // The heading flips on each call unless a side is too near. With the default values, a
        // fish left of -1.9 must go right and one beyond 4.69 must go left. At x = 0 with dir -1
        // it turns right and gets a target from 1 to 5.69.
        bool right = x < minPos_x + sideOffsetX || (x <= maxPos_x - sideOffsetX && dir < 1);
        if (right)
        {
            dir = 1;
            // The distance is at least minMoveDistanceX; the Min keeps the lower bound inside the
            // box if the side offset is set smaller than that distance.
            moveToPosX = Random.Range(MathF.Min(x + minMoveDistanceX, maxPos_x), maxPos_x);
        }
        else
        {
            dir = -1;
            moveToPosX = Random.Range(minPos_x, MathF.Max(minPos_x, x - minMoveDistanceX));
        }
        if (armature != null) armature.animation.timeScale = 1;
        vel_y = Random.Range(0f, 1f) < 0.5f ? speedY : -speedY;
        Turn();
    }

    private void Turn()
    {
        Face();
        armature?.animation.Play(dir < 0 ? "turnL" : "turnR", 1);
    }

    /// <summary>Darts to the food area at triple speed; at most once every 1.1 s of real time.</summary>
    public void moveToFood()
    {
        float now = Time.realtimeSinceStartup;
        if (foodState || now - lastFoodTime < 1.1f) return;
        lastFoodTime = now;
        foodState = true;
        if (armature != null) armature.animation.timeScale = foodSpeedDouble;
        // Ends a running pause, because Update returns before the food branch while stopTime is
        // above 0.
        stopTime = 0;
        float x = transform.localPosition.X;
        // A fish already within the food range matches neither case and keeps its heading and
        // target. If it was resting there, it has already reached that target, so the next Update
        // just starts a new pause.
        if (x < minFoodRangeX)
        {
            dir = 1;
            moveToPosX = Random.Range(minFoodRangeX, maxFoodRangeX);
        }
        else if (x > maxFoodRangeX)
        {
            dir = -1;
            moveToPosX = Random.Range(minFoodRangeX, maxFoodRangeX);
        }
        vel_y = 0;
        Turn();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        var p = transform.localPosition;
        if (stopTime > 0)
        {
            stopTime -= dt;
            if (stopTime <= 0)
            {
                stopTime = 0;
                // The new target is chosen here, but the fish first moves on the next frame
                // because of the return below.
                randomMove();
            }
            return;
        }
        if (foodState)
        {
            float step = foodSpeedDouble * vel_x * dt;
            // Snapping when the rest is no longer than one step prevents overshooting, after which
            // the fish would never arrive. At dt = 0.02 the step is 3 × 0.8 × 0.02 = 0.048,
            // against 0.016 for a normal swim.
            if (MathF.Abs(moveToPosX - p.X) <= step)
            {
                p.X = moveToPosX;
                stopTime = Random.Range(0.5f, 1.8f);
                // Cleared on arrival so that a later moveToFood is accepted again, subject to the
                // time limit.
                foodState = false;
                if (armature != null) armature.animation.timeScale = 1;
            }
            else p.X += step * dir;
        }
        else
        {
            float step = vel_x * dt;
            if (MathF.Abs(moveToPosX - p.X) <= step)
            {
                p.X = moveToPosX;
                stopTime = Random.Range(0.5f, 1.8f);
            }
            else
            {
                p.X += step * dir;
                p.Y += vel_y * dt;
            }
        }
        // The height is clamped before the speed is reversed, so the next frame moves inward
        // instead of flipping the sign again.
        if (p.Y > maxPos_y) { p.Y = maxPos_y; vel_y = -vel_y; }
        else if (p.Y < minPos_y) { p.Y = minPos_y; vel_y = -vel_y; }
        transform.localPosition = p;
    }

    private IEnumerator FoodTimer()
    {
        while (true)
        {
            yield return new WaitForSeconds(Random.Range(1, 15));
            // Half of the waits lead to a dart attempt, which moveToFood can still refuse.
            if (Random.Range(0f, 1f) < 0.5f) moveToFood();
        }
    }

    private IEnumerator SaleTimer()
    {
        while (true)
        {
            yield return new WaitForSeconds(Random.Range(1.8f, 2.2f));
            // Checked anew after each wait, so switching canCreateGold takes effect at the next
            // tick without restarting the timer. The line receives the world position, whereas
            // swimming works in local coordinates.
            if (canCreateGold && lineRun) lineRun!.sellItem(transform.position, this);
        }
    }

    /// <summary>An idle fish is shown paler.</summary>
    public void setUnActiveColor()
    {
        if (armature != null) armature.color = new Color(0.6f, 0.65f, 0.7f, 0.75f);
    }

    public void resetColor()
    {
        if (armature != null) armature.color = Color.white;
    }

    public bool isFoodRange()
    {
        float x = transform.localPosition.X;
        // Both ends count as inside, matching moveToFood, which redirects only fish strictly
        // outside the range.
        return x >= minFoodRangeX && x <= maxFoodRangeX;
    }
}
