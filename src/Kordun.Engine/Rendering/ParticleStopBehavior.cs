namespace Kordun.Engine.Rendering;

public enum ParticleStopBehavior
{
    /// <summary>No new particles; those alive live out their lifetime.</summary>
    StopEmitting,

    /// <summary>No new particles, and those alive vanish.</summary>
    StopEmittingAndClear,
}
