namespace Shovara;

/// <summary>
/// The motion of one wheel ring: it speeds up evenly to <see cref="maxVec"/>, holds that speed
/// for <see cref="m_middleTime"/> seconds and slows down evenly to a stop, so it covers exactly
/// maxVec × (m_middleTime + maxVec / a) degrees whatever the frame times.
/// </summary>
public sealed class TurnSate
{
    public float maxVec;
    public float a;
    public float m_middleTime;
    public float innerAngle;
    public float innerSpeed;

    /// <summary>Seconds held at top speed so far.</summary>
    public float duration;

    public TurnSate(float maxVec, float a, float middleTime)
    {
        this.maxVec = maxVec;
        this.a = a;
        m_middleTime = middleTime;
    }

    /// <summary>Advances the ring by one frame; true once, on the frame it comes to rest.</summary>
    public bool Update(float dt)
    {
        if (duration < m_middleTime)
        {
            if (innerSpeed < maxVec) SpeedUp(dt);
            else Hold(dt);
            return false;
        }
        if (innerSpeed <= 0f) return false;
        float v = innerSpeed - a * dt;
        if (v <= 0f)
        {
            innerAngle += innerSpeed * (innerSpeed / a) / 2f;
            innerSpeed = 0f;
            return true;
        }
        innerAngle += (innerSpeed + v) * dt / 2f;
        innerSpeed = v;
        return false;
    }

    private void SpeedUp(float dt)
    {
        float v = innerSpeed + a * dt;
        if (v < maxVec)
        {
            innerAngle += (innerSpeed + v) * dt / 2f;
            innerSpeed = v;
            return;
        }
        float t = (maxVec - innerSpeed) / a;
        innerAngle += (dt - t) * maxVec + t * (innerSpeed + maxVec) / 2f;
        innerSpeed = maxVec;
        duration += dt - t;
    }

    private void Hold(float dt)
    {
        if (duration + dt < m_middleTime)
        {
            innerAngle += maxVec * dt;
            duration += dt;
            return;
        }
        float t1 = m_middleTime - duration;
        float t2 = dt - t1;
        innerSpeed = maxVec - t2 * a;
        innerAngle += t1 * maxVec + t2 * (innerSpeed + maxVec) / 2f;
        duration = m_middleTime;
    }
}
