using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Tweening;

namespace Content.Selection;

/// <summary>
/// Keeps a looping row of tiles on whole tiles. The row's view spans as many whole tiles as fit between the arrows
/// on the canvas's width, centred; a press on an arrow moves the row by one tile at the arrows' speed and, while
/// held, by one more each time a step ends; a swipe, once let go and slowed down, comes to rest on the nearest tile.
/// </summary>
public sealed class TileSteps : Behaviour
{
    public UIScrollLooper? carousel;

    /// <summary>From a screen edge to the row's view: the arrow and a gap on each side of it.</summary>
    public float edge = 200f;

    /// <summary>Below this speed (canvas units a second) a let-go row is brought to rest.</summary>
    public float restSpeed = 400f;

    /// <summary>The canvas units of one world unit of the arrows' speed: a canvas 1080 high over a camera 10 units high.</summary>
    public float unitsPerWorldUnit = 108f;

    /// <summary>How fast a step moves the row, in world units a second: the arrows' own glide speed, taken over at start.</summary>
    public float speed = 8f;

    private TweenHandle? m_step;
    private int m_held;
    private bool m_stepping;

    private ScrollRect? View => carousel.IsAlive() ? carousel.scrollRect : null;

    private float Period => carousel?.gridLayout is { } grid ? grid.cellSize.X + grid.spacing.X : 0f;

    protected override void OnStart()
    {
        if (!carousel.IsAlive() || carousel.arrowCanvas is not { } arrows) return;
        if (arrows.scrollSpeed > 0f) speed = arrows.scrollSpeed;
        Hook(arrows.leftArrow, +1);
        Hook(arrows.rightArrow, -1);
    }

    private void Hook(UIScrollLooperArrowButton? arrow, int direction)
    {
        if (arrow is null) return;
        arrow.AddTrigger(UIScrollLooperArrowButton.TriggerType.PointerDown, () => Press(direction));
        arrow.AddTrigger(UIScrollLooperArrowButton.TriggerType.PointerUp, () => { if (m_held == direction) m_held = 0; });
    }

    private void Press(int direction)
    {
        m_held = direction;
        // A step under way ends first and the next one follows while the arrow is held; a settling glide gives way.
        if (!m_stepping) Step(direction);
    }

    private bool Looping => carousel is { scrollerPrepared: true } && View is { Enabled: true, Content: not null };

    /// <summary>Moves the row one tile; the rows' rest places are whole periods from where it started.</summary>
    private void Step(int direction)
    {
        if (!Looping || Period <= 0f || View?.Content is not { } content) return;
        View.StopMovement();
        float from = content.AnchoredPosition.X;
        float to = (MathF.Round(from / Period) + direction) * Period;
        m_stepping = true;
        GlideTo(content, to, MathF.Abs(to - from) / (speed * unitsPerWorldUnit), Ease.InOutSine, () =>
        {
            m_stepping = false;
            if (m_held != 0) Step(m_held);
        });
    }

    private void GlideTo(RectTransform content, float to, float seconds, Ease ease, Action? then)
    {
        if (m_step is { IsPlaying: true }) m_step.Kill();
        m_step = Tweens.To(() => content.AnchoredPosition.X, x => content.AnchoredPosition = new Vector2(x, content.AnchoredPosition.Y), to, MathF.Max(seconds, 0.05f))
            .SetEase(ease).SetTarget(this).OnComplete(then);
    }

    protected override void OnDisabled() => Stop();

    private void Stop()
    {
        m_held = 0;
        m_stepping = false;
        if (m_step is { IsPlaying: true }) m_step.Kill();
        m_step = null;
    }

    protected override void OnLateStep()
    {
        LayOut();
        // On a looping row the arrows step whole tiles, at the speed they would glide at; a row too short to loop
        // keeps their glide.
        if (carousel?.arrowCanvas is { } arrows) arrows.scrollSpeed = Looping ? 0f : speed;
        // A finger on the row takes it over from a step or a settling glide.
        if (View is { IsDragging: true } && m_step is { IsPlaying: true }) Stop();
        if (!Looping || m_step is { IsPlaying: true } || View is not { IsDragging: false } view || view.Content is not { } content || Period <= 0f) return;
        if (MathF.Abs(view.Velocity.X) > restSpeed) return;
        float x = content.AnchoredPosition.X;
        float rest = MathF.Round(x / Period) * Period;
        if (MathF.Abs(rest - x) < 0.5f) return;
        view.StopMovement();
        GlideTo(content, rest, 0.25f, Ease.OutSine, null);
    }

    /// <summary>Spans the view over the whole tiles that fit between the arrows, centred on the canvas.</summary>
    private void LayOut()
    {
        if (View is not { Enabled: true } view || Transform is not RectTransform rect || Transform.Parent is not RectTransform parent) return;
        if (Period <= 0f) return;
        float width = parent.Rect.Width;
        // A canvas kept at the reference width may come out a hair narrower: that still holds the whole tiles it was made for.
        int whole = Math.Max(1, (int)((width - 2f * edge) / Period + 0.01f));
        var size = new Vector2(whole * Period, rect.SizeDelta.Y);
        var at = new Vector2((width - whole * Period) / 2f, rect.AnchoredPosition.Y);
        // Set only on a change: the canvas's width changes when the screen does, the view's when a fixed row stretched it.
        if (rect.SizeDelta != size) rect.SizeDelta = size;
        if (rect.AnchoredPosition != at) rect.AnchoredPosition = at;
        if (rect.Pivot != new Vector2(0f, 0.5f)) rect.Pivot = new Vector2(0f, 0.5f);
    }
}
