namespace Kestrune.Engine;

/// <summary>Where particles start and which way they fly: out of a sphere, the upper half of one, or a cone around the emitter's +Y.</summary>
public enum ParticleShape { Sphere, Hemisphere, Cone }
