/*
 * Turns touches into a drag origin, a limited knob position and up to two axis values.
 * OnPointerDown puts the origin, m_TouchPos, under the finger; OnDrag moves the knob relative to
 * it and hands the result to UpdateVirtualAxes. Update repeats the last stored event while the
 * finger is down, so easing goes on without new drag events. After release it steers the knob to
 * m_StartPos until onReset ends the movement, which is why onJoystickDrag outlasts onTouch.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// An on-screen stick's knob: it jumps to the touch, follows the finger with easing up to
/// <see cref="MovementRange"/> and writes the offset (-1 to 1) into two named virtual axes; released,
/// it eases back and the axes return to 0. A quick second touch can put the camera behind the hero.
/// </summary>
public sealed class MobileJoystick : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public enum AxisOption { Both = 0, OnlyHorizontal = 1, OnlyVertical = 2 }

    public int MovementRange = 100;
    public AxisOption axesToUse = AxisOption.Both;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    public bool lerp = true;
    public float lerpMultiplier = 7.5f;
    public bool allowDoubleTap;
    public float tapLimit = 0.3f;

    /// <summary>
    /// Share of the remaining distance covered by one OnDrag call, 0 to 1. It restarts at 0 on
    /// touch and on release; with one call a frame at 7.5 per second it is full after about 0.13
    /// seconds.
    /// </summary>
    public float lerpFactor;
    public bool onTouch;
    public bool onJoystickDrag;
    public PointerEventData? storedData;
    public float x, y;
    public bool doubleTap;
    public float tapTimer;
    public Vector3 m_StartPos;
    public Vector3 m_TouchPos;
    public bool m_UseX, m_UseY;

    bool _started;
    PointerEventData? _rest;

    protected override void Start()
    {
        _started = true;
        SetStartPosition();
    }

    /// <summary>The knob's place now becomes its rest.</summary>
    public void SetStartPosition()
    {
        m_StartPos = transform.position;
        if (!onJoystickDrag) m_TouchPos = m_StartPos;
    }

    protected override void OnEnable() => CreateVirtualAxes();

    protected override void OnDisable()
    {
        // The flags were stored when the axes were created, so a later change of axesToUse does
        // not leave one registered.
        if (m_UseX) VirtualInput.RemoveAxis(horizontalAxisName);
        if (m_UseY) VirtualInput.RemoveAxis(verticalAxisName);
    }

    public void CreateVirtualAxes()
    {
        m_UseX = axesToUse is AxisOption.Both or AxisOption.OnlyHorizontal;
        m_UseY = axesToUse is AxisOption.Both or AxisOption.OnlyVertical;
        if (m_UseX) { VirtualInput.RemoveAxis(horizontalAxisName); VirtualInput.SetAxis(horizontalAxisName, 0f); }
        if (m_UseY) { VirtualInput.RemoveAxis(verticalAxisName); VirtualInput.SetAxis(verticalAxisName, 0f); }
    }

    public void OnPointerDown(PointerEventData data)
    {
        // A touch can come before Start; the rest has to be read before the knob moves to the
        // finger below.
        if (!_started) SetStartPosition();
        m_TouchPos = new Vector3(data.position.X, data.position.Y, 0f);
        transform.position = m_TouchPos;
        onTouch = true;
        onJoystickDrag = true;
        lerpFactor = 0f;
        OnDrag(data, true);
        // Checked before the timer is re-armed, or a single touch would already count as a double
        // one.
        if (tapTimer > 0f) doubleTap = true;
        tapTimer = tapLimit;
    }

    public void OnPointerUp(PointerEventData data)
    {
        onTouch = false;
        lerpFactor = 0f;
    }

    public void OnDrag(PointerEventData data) => OnDrag(data, true);

    public void OnDrag(PointerEventData data, bool updateAxes)
    {
        lerpFactor = MathF.Min(1f, lerpFactor + Time.deltaTime * lerpMultiplier);
        storedData = data;
        var offset = Vector3.Zero;
        var current = transform.position - m_TouchPos;
        if (m_UseX)
        {
            // With the origin at 200 and the finger at 250.7 the target is 50; a knob at offset 10
            // with lerpFactor 0.5 goes to 30, an axis value of 0.3.
            float target = MathF.Truncate(data.position.X - m_TouchPos.X);
            offset.X = lerp ? current.X + (target - current.X) * lerpFactor : target;
        }
        if (m_UseY)
        {
            float target = MathF.Truncate(data.position.Y - m_TouchPos.Y);
            offset.Y = lerp ? current.Y + (target - current.Y) * lerpFactor : target;
        }
        float length = offset.Length();
        // Scaling the whole vector keeps its direction: (90, 120) is 150 long and becomes (60, 80)
        // at a range of 100.
        if (length > MovementRange) offset *= MovementRange / length;
        transform.position = m_TouchPos + offset;
        if (updateAxes) UpdateVirtualAxes(transform.position);
    }

    public void UpdateVirtualAxes(Vector3 value)
    {
        if (m_UseX)
        {
            x = (value.X - m_TouchPos.X) / MovementRange;
            VirtualInput.SetAxis(horizontalAxisName, x);
        }
        if (m_UseY)
        {
            y = (value.Y - m_TouchPos.Y) / MovementRange;
            VirtualInput.SetAxis(verticalAxisName, y);
        }
    }

    public void onReset()
    {
        onJoystickDrag = false;
        // The origin must equal the rest before the axes are updated, so that both come out as 0.
        m_TouchPos = m_StartPos;
        transform.position = m_StartPos;
        UpdateVirtualAxes(m_StartPos);
    }

    protected override void Update()
    {
        if (onJoystickDrag)
        {
            if (onTouch && storedData != null) OnDrag(storedData, true);
            else
            {
                // With the origin at the rest the target offset is 0, and each frame takes
                // lerpFactor of the distance away. The axes hold their last values until onReset,
                // less than 1 unit from home.
                m_TouchPos = m_StartPos;
                // One reused event at the rest position: the knob eases home without moving the axes.
                _rest ??= new PointerEventData(null);
                _rest.position = new Vector2(m_StartPos.X, m_StartPos.Y);
                OnDrag(_rest, false);
                if (Vector3.Distance(transform.position, m_StartPos) < 1f) onReset();
            }
        }
        if (!allowDoubleTap) return;
        tapTimer = MathF.Max(0f, tapTimer - Time.deltaTime);
        if (!doubleTap) return;
        var hero = Scripts.kestrel;
        if (hero == null || !hero.vehicleData.isInVehicle) CameraManager.UpdateSettings("Kestrel");
        doubleTap = false;
    }
}
