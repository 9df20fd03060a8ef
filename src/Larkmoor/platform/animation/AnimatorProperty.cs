namespace Larkmoor.Platform.Animation;

/// <summary>
/// What a track of an animation clip drives. Scales and alpha are factors on the object's rest
/// values, offsets (world units, in the parent's space) and rotation (degrees) are added to them,
/// so a clip works on any piece wherever it stands.
/// </summary>
public enum AnimatorProperty
{
    /// <summary>Uniform scale factor, combined with <see cref="ScaleX"/> and <see cref="ScaleY"/>.</summary>
    Scale,
    ScaleX,
    ScaleY,
    OffsetX,
    OffsetY,
    Rotation,
    /// <summary>Factor on the alpha of the object's sprite renderer or <see cref="IAlphaTarget"/>.</summary>
    Alpha,
}
