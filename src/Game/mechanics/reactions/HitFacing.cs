namespace Kestrune.Mechanics;

/// <summary>Whether a hit on a side-view character comes from the side it faces.</summary>
public static class HitFacing
{
    /// <param name="yaw">the character's yaw, degrees</param>
    /// <param name="rightRotation">the yaw at which the character faces +x</param>
    public static bool IsFromFront(float yaw, float rightRotation, float characterX, float sourceX)
    {
        float w = (yaw - rightRotation + 180) % 360;
        if (w < 0) w += 360;
        bool facesPlusX = MathF.Abs(w - 180) < 90;
        bool sourceOnPlusX = sourceX - characterX > 0;
        return facesPlusX == sourceOnPlusX;
    }
}
