namespace PastelRunway;

/// <summary>The player character's state; the runner advances only while Running.</summary>
public enum State
{
    Idling = 0,
    Running = 1,
    Pose = 2,
    Dancing = 3,
}
