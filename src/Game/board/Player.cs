using System.Numerics;
using Acorn.Engine.Animation;
using Acorn.Engine.Audio;
using Acorn.Engine.Scene;
using Acorn.Game.context;
using Acorn.Game.levels;
using Acorn.Game.ui;
using Acorn.Rules;

namespace Acorn.Game.board;

/// <summary>
/// The squirrel. A swipe sends it sliding cell by cell until the next cell is blocked; every cell it
/// reaches is entered (enemy eaten, item picked up, footprint left, exit wins). A tap while sliding makes
/// it jump: for the jump's length it passes cells without entering them. Movement advances on the
/// fixed-rate physics step.
/// </summary>
public class Player : Component
{
    /// <summary>Seconds between two blinks of the marker.</summary>
    public const float showArrow = 0.5f;

    /// <summary>The one squirrel.</summary>
    public static Player? Instance { get => GameContext.InstanceOf<Player>(); private set => GameContext.Publish(value); }

    /// <summary>Progress per second of one cell step (a step takes 1 / moveSpeed seconds).</summary>
    public float moveSpeed = 5f;

    /// <summary>Progress per second of a jump.</summary>
    public float jumpSpeed = 5f;

    /// <summary>The marker that blinks above the squirrel.</summary>
    public required GameObject arrow;

    /// <summary>The four pictures by direction (up, down, left, righ); one is shown.</summary>
    public required GameObject[] playerImage;

    /// <summary>The picture shown now.</summary>
    public GameObject? curPlayerImage;

    /// <summary>The picture holder the jump animates.</summary>
    public required GameObject playerObj;

    /// <summary>Offset of a horizontal jump, in cells, over the jump's progress.</summary>
    public AnimationCurve jumpHeichtCurve = AnimationCurve.Constant(0, 1, 0);

    /// <summary>Scale of a vertical jump over the jump's progress.</summary>
    public AnimationCurve jumpSizeCurve = AnimationCurve.Constant(0, 1, 1);

    public AudioClip? jumpClip;

    public AudioClip? stairsClip;

    /// <summary>Sound of a swipe that runs straight into a wall.</summary>
    public AudioClip? bumpClip;

    /// <summary>Length of the bump against a wall, in seconds at normal speed.</summary>
    public const float BumpSeconds = 0.16f;

    /// <summary>How far the squirrel's picture leans into the wall at the height of the bump.</summary>
    public const float BumpDistance = 16f;

    /// <summary>A swipe given during a slide, carried out when the slide stops; none when nothing waits.</summary>
    public DrageDirection? queuedDrag;

    /// <summary>Progress of the bump against a wall, 0 to 1; 1 when no bump is shown.</summary>
    public float bumpValue = 1f;

    // Cells stepped in the current slide; a stop with none is a bump.
    private int slideSteps;

    /// <summary>The running sound, played while sliding.</summary>
    public required SoundSource runAudio;

    /// <summary>The cell the squirrel last stood on or entered.</summary>
    public int x;

    public int y;

    /// <summary>The cell of the step under way (the current cell when standing).</summary>
    public CellPoint point;

    public DrageDirection dragDirection = DrageDirection.righ;

    /// <summary>Cell offset of the current slide.</summary>
    public CellPoint direction;

    public Vector3 startingPoint;

    public Vector3 targetPoint;

    /// <summary>Progress of the current step, 0 to 1.</summary>
    public float moveValue;

    /// <summary>Progress of the current jump.</summary>
    public float jumpValue;

    public bool isJump;

    /// <summary>Time of the last blink of the marker.</summary>
    public double t;

    public int X => x;

    public int Y => y;

    public DrageDirection MoveDirection => dragDirection;

    protected override void OnCreate()
    {
        Instance = this;
    }

    protected override void OnFirstFrame()
    {
        t = Clock.DeltaTime;
        UpdatePlayerImage(DrageDirection.righ);
        PlayPanel? panel = PlayPanel.Instance;
        panel?.dragPanel?.Subscribe(BeginMove, OnClick);
        if (panel?.mask != null && panel.mask.GameObject.GetComponent<DragPanel>() is { } maskSwipes)
        {
            maskSwipes.Subscribe(BeginMove, OnClick);
        }
    }

    protected override void OnFixedStep()
    {
        UpdateMove();
        JumpIng();
        Bumping();
        if (Clock.Time - t >= showArrow)
        {
            arrow.SetActive(!arrow.ActiveSelf);
            t = Clock.Time;
        }
    }

    /// <summary>Stands the squirrel on cell (<paramref name="cellX"/>, <paramref name="cellY"/>).</summary>
    public void Init(int cellX, int cellY)
    {
        x = cellX;
        y = cellY;
        point = new CellPoint(cellX, cellY);
        if (PlayPanel.Instance != null)
        {
            SetPosition(PlayPanel.Instance.GetPoint(cellX, cellY));
        }
    }

    /// <summary>Starts a slide, when the squirrel stands and a move is left.</summary>
    public void BeginMove(DrageDirection drag)
    {
        PlayPanel? panel = PlayPanel.Instance;
        if (GameManager.state == GameState.moveing
            || (GameManager.state == GameState.start && panel is { CountingDown: true }))
        {
            // Kept for the end of this slide (or of the arena's countdown): the latest swipe wins.
            queuedDrag = drag;
            return;
        }
        if (GameManager.state != GameState.play || panel == null || !MoveRules.CanSwipe(panel.curMove))
        {
            return;
        }
        slideSteps = 0;
        panel.HideHint();
        panel.ShowDeadEnd(false);
        panel.BeginSwipeRecord(x, y, dragDirection);
        ArenaRecord.Swipe((Step)(int)drag);
        GameManager.state = GameState.moveing;
        PlayRunSound();
        direction = CellPoint.Offset(drag);
        UpdatePlayerImage(drag);
        dragDirection = drag;
        panel.SetPace(point);
        UpdateTarget();
    }

    /// <summary>Starts a jump, while sliding and not jumping already.</summary>
    public void OnClick()
    {
        if (GameManager.state != GameState.moveing || isJump)
        {
            return;
        }
        EndBump();
        jumpValue = 0;
        isJump = true;
        AudioManager.OnPlayClip(jumpClip);
        runAudio.Stop();
    }

    /// <summary>Shows the picture of <paramref name="drag"/>, hiding the one shown before.</summary>
    public void UpdatePlayerImage(DrageDirection drag)
    {
        curPlayerImage?.SetActive(false);
        int index = (int)drag;
        if (index < playerImage.Length)
        {
            curPlayerImage = playerImage[index];
            curPlayerImage.SetActive(true);
        }
    }

    /// <summary>At a fresh start: normal size, silent, and no jump left over from the last level.</summary>
    /// <summary>Silences the running sound (a level that ends in the middle of a slide).</summary>
    public void StopRunning() => runAudio.Stop();

    // The running sound, unless the player switched sound effects off.
    private void PlayRunSound()
    {
        if (SoundSwitch.Sound)
        {
            runAudio.Play();
        }
    }

    /// <summary>Stands the squirrel back on cell (<paramref name="cellX"/>, <paramref name="cellY"/>) facing <paramref name="facing"/> (undo).</summary>
    public void StandAt(int cellX, int cellY, DrageDirection facing)
    {
        EndBump();
        Init(cellX, cellY);
        dragDirection = facing;
        UpdatePlayerImage(facing);
    }

    public void onReset()
    {
        GameObject.LocalScale = Vector3.One;
        runAudio.Stop();
        EndJump();
        EndBump();
        queuedDrag = null;
    }

    // The next step of the slide, or its end when the cell ahead is blocked.
    private void UpdateTarget()
    {
        PlayPanel panel = PlayPanel.Instance!;
        point = new CellPoint(x, y);
        if (panel.IsWall(point + direction))
        {
            GameObject.LocalScale = Vector3.One;
            runAudio.Stop();
            if (slideSteps == 0)
            {
                Bump();
            }
            panel.OnMove();
            if (GameManager.IsFail())
            {
                queuedDrag = null;
                GameManager.Fail();
                return;
            }
            GameManager.state = GameState.play;
            panel.WallCollision(dragDirection, x, y);
            // The stop cell is entered even when the squirrel arrived there in a jump, after the move is taken.
            if (isJump)
            {
                EndJump();
                if (panel.MoveToTile(point))
                {
                    Win();
                }
            }
            CarryOutQueued();
            panel.CheckDeadEnd();
            return;
        }
        slideSteps++;
        moveValue = 0;
        point += direction;
        Vector3 target = panel.GetPoint(point);
        targetPoint = new Vector3(target.X, target.Y, 0);
        Vector3 here = GameObject.WorldPosition;
        startingPoint = new Vector3(here.X, here.Y, 0);
    }

    /// <summary>Carries out the swipe given during the slide that just stopped (or the countdown that just ended), asked of the tutorial as a fresh swipe would be.</summary>
    public void CarryOutQueued()
    {
        if (queuedDrag is not DrageDirection next)
        {
            return;
        }
        queuedDrag = null;
        if (GameManager.state == GameState.play && (PlayGuide.Instance == null || PlayGuide.Instance.OnDrig(next)))
        {
            BeginMove(next);
        }
    }

    // The squirrel leans into the wall and back, with its thud.
    private void Bump()
    {
        bumpValue = 0f;
        AudioManager.OnPlayClip(bumpClip);
    }

    private void Bumping()
    {
        if (bumpValue >= 1f || isJump)
        {
            return;
        }
        bumpValue = Math.Min(1f, bumpValue + (PlaySpeed.Factor * Clock.FixedDeltaTime / BumpSeconds));
        // Board rows grow downward, the screen's y upward.
        float lean = bumpValue >= 1f ? 0f : MathF.Sin(MathF.PI * bumpValue) * BumpDistance;
        playerObj.LocalPosition = new Vector3(direction.x * lean, -direction.y * lean, 0);
    }

    private void EndBump()
    {
        if (bumpValue >= 1f)
        {
            return;
        }
        bumpValue = 1f;
        if (!isJump)
        {
            playerObj.LocalPosition = Vector3.Zero;
        }
    }

    private void UpdateMove()
    {
        if (GameManager.state != GameState.moveing)
        {
            return;
        }
        moveValue = Math.Clamp(moveValue + moveSpeed * PlaySpeed.Factor * Clock.FixedDeltaTime, 0f, 1f);
        if (moveValue > 0.9999f)
        {
            moveValue = 1f;
        }
        SetPosition(Vector3.Lerp(startingPoint, targetPoint, moveValue));
        if (moveValue >= 1f)
        {
            MoveToTile();
        }
    }

    // Arrival at the step's cell.
    private void MoveToTile()
    {
        x = point.x;
        y = point.y;
        if (isJump)
        {
            ArenaRecord.Passed(PlayPanel.GetTileIndex(x, y));
        }
        if (CellRules.EntersOnArrival(isJump) && PlayPanel.Instance!.MoveToTile(point))
        {
            Win();
            return;
        }
        SetPosition(targetPoint);
        UpdateTarget();
    }

    private void JumpIng()
    {
        if (GameManager.state != GameState.moveing || !isJump)
        {
            return;
        }
        jumpValue += jumpSpeed * PlaySpeed.Factor * Clock.FixedDeltaTime;
        if (dragDirection is DrageDirection.up or DrageDirection.down)
        {
            float s = jumpSizeCurve.Evaluate(jumpValue);
            playerObj.LocalScale = new Vector3(s, s, s);
        }
        else
        {
            playerObj.LocalPosition = new Vector3(0, jumpHeichtCurve.Evaluate(jumpValue) * PlayPanel.CellPitch, 0);
        }
        if (jumpValue >= 1f)
        {
            PlayRunSound();
            EndJump();
        }
    }

    private void EndJump()
    {
        if (!isJump)
        {
            return;
        }
        isJump = false;
        playerObj.LocalScale = Vector3.One;
        playerObj.LocalPosition = Vector3.Zero;
    }

    private void Win()
    {
        queuedDrag = null;
        runAudio.Stop();
        AudioManager.OnPlayClip(stairsClip);
        GameManager.Win();
    }

    private void SetPosition(Vector3 p) => GameObject.WorldPosition = new Vector3(p.X, p.Y, 0);
}
