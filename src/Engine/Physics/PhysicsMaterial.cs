namespace Kestrune.Engine;

/// <summary>Surface properties of a collider (a data asset: "asset:Bouncy").</summary>
public sealed class PhysicsMaterial : DataAsset
{
    /// <summary>Resistance to sliding; 0 slides freely.</summary>
    public float friction = 0.6f;

    /// <summary>0 does not bounce, 1 bounces back at full speed.</summary>
    public float bounciness;
}
