namespace Kordun.Engine.UI;

/// <summary>A number of particles emitted at once, at a time from the start of each cycle.</summary>
[Serializable]
public sealed class ParticleBurst
{
    public float Time;

    public int Count = 10;
}
