namespace Vask.Player;

/// <summary>One tilt step of a push: the angle about the board's swing axis, reached over the duration.</summary>
[Serializable]
public class TeeterboardAnimParameters
{
    public float durationTime = 1f;
    public float angle;
}
