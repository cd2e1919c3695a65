using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Maths;
using Vexo.Functions;

/// <summary>
/// Puts its object at a point given in percent of the main camera's view (from the left and bottom edges),
/// with a second point for small-ratio screens, and places it again when the point changes.
/// </summary>
public sealed class PlaceObjectInScreenSpace : Behaviour
{
    public bool updateValuesInGame;
    public bool useCustomSmallRatio;
    public bool currentlyInSmallRatio;
    public float xPosition = 50f;
    public float yPosition = 50f;

    /// <summary>An editor toggle; nothing reads it at run time.</summary>
    public bool setSmallRatioEqualToDefaultRatio;
    public float xPositionSmallRatio = 50f;
    public float yPositionSmallRatio = 50f;
    public bool useCustomZ;
    public float zPos = 5f;
    public Vector2 lastPosition;
    public bool firstUpdateDone;
    public bool disableAfterFirstUpdate;

    private Vector2 m_startPosition;

    /// <summary>The small-ratio value on a screen below 1.55, else the default; the argument is not used.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public float GetXPosition(bool recalculateScreen = false) => IsSmallRatio() ? xPositionSmallRatio : xPosition;

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public float GetYPosition(bool recalculateScreen = false) => IsSmallRatio() ? yPositionSmallRatio : yPosition;

    public void SetXPosition(float value) => xPosition = xPositionSmallRatio = value;

    public void SetYPosition(float value) => yPosition = yPositionSmallRatio = value;

    public Vector3 GetStartPosition() => new(m_startPosition.X, m_startPosition.Y, 0f);

    public void UpdatePosition()
    {
        if (!ScreenView.TryGet(out var cam, out var view)) return;
        var c = cam.Transform.Position;
        float s = cam.OrthographicSize;
        float x = c.X - view.X / 2f + view.X * GetXPosition() / 100f;
        float y = c.Y - s + 2f * s * GetYPosition() / 100f;
        Transform.Position = new Vector3(x, y, useCustomZ ? zPos : 0f);
    }

    private bool IsSmallRatio() => currentlyInSmallRatio = ScreenInfo.GetAspectRatio() < ScreenInfo.kRatioChangeSizeValue;

    protected override void OnEnabled()
    {
        firstUpdateDone = false;
        IsSmallRatio();
    }

    protected override void OnStart()
    {
        currentlyInSmallRatio = useCustomSmallRatio;
        m_startPosition = useCustomSmallRatio ? new Vector2(xPositionSmallRatio, yPositionSmallRatio) : new Vector2(xPosition, yPosition);
    }

    protected override void OnStep()
    {
        if (!firstUpdateDone)
        {
            lastPosition = new Vector2(GetXPosition(), GetYPosition());
            UpdatePosition();
            firstUpdateDone = true;
            if (disableAfterFirstUpdate) Enabled = false;
        }
        var wanted = new Vector2(xPosition, yPosition);
        if (lastPosition == wanted && !updateValuesInGame) return;
        UpdatePosition();
        lastPosition = wanted;
    }
}
