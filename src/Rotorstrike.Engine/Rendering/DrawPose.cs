using System.Numerics;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Rendering;

/// <summary>
/// A transform's world pose in the last two frames it was kept in, for drawing it part way between them.
/// Something seen for the first time, or again after missing a frame (an object taken from a pool and put
/// somewhere new), starts with both poses the same, so it never sweeps in from where it was before.
/// </summary>
internal struct DrawPose
{
    private Vector3 _scaleBefore, _scaleAfter, _positionBefore, _positionAfter;
    private Quaternion _rotationBefore, _rotationAfter;
    private int _version;
    // The latest pose broke down into scale, rotation and position; a skewed or flattened one is drawn as it is.
    private bool _whole;
    private bool _moving;

    /// <summary>The frame the latest pose is from; a pose not kept in the latest frame is not used.</summary>
    public long Frame;

    /// <summary>Takes this frame's pose; <paramref name="before"/> is the frame poses were last kept in.</summary>
    public void Keep(Transform t, long before, long frame)
    {
        int version = t.Version;
        bool continues = before >= 0 && Frame == before;
        if (continues && version == _version)
        {
            // Standing still since the last frame: both poses are the latest.
            _scaleBefore = _scaleAfter;
            _rotationBefore = _rotationAfter;
            _positionBefore = _positionAfter;
            _moving = false;
        }
        else
        {
            bool whole = Matrix4x4.Decompose(t.LocalToWorld, out Vector3 scale, out Quaternion rotation, out Vector3 position);
            _moving = continues && _whole && whole;
            if (_moving)
            {
                _scaleBefore = _scaleAfter;
                _rotationBefore = _rotationAfter;
                _positionBefore = _positionAfter;
            }
            else
            {
                _scaleBefore = scale;
                _rotationBefore = rotation;
                _positionBefore = position;
            }
            _scaleAfter = scale;
            _rotationAfter = rotation;
            _positionAfter = position;
            _whole = whole;
        }
        _version = version;
        Frame = frame;
    }

    /// <summary>The model matrix at alpha between the frame before (0) and the latest (1).</summary>
    public readonly Matrix4x4 Matrix(float alpha, Transform t)
    {
        if (!_moving) return t.LocalToWorld;
        Vector3 scale = Vector3.Lerp(_scaleBefore, _scaleAfter, alpha);
        Quaternion rotation = Quaternion.Slerp(_rotationBefore, _rotationAfter, alpha);
        Vector3 position = Vector3.Lerp(_positionBefore, _positionAfter, alpha);
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }

    /// <summary>The eye and the view's rotation at alpha between the frame before and the latest.</summary>
    public readonly void View(float alpha, Transform t, out Vector3 eye, out Quaternion rotation)
    {
        if (!_moving)
        {
            eye = t.Position;
            rotation = t.Rotation;
            return;
        }
        eye = Vector3.Lerp(_positionBefore, _positionAfter, alpha);
        rotation = Quaternion.Slerp(_rotationBefore, _rotationAfter, alpha);
    }
}
