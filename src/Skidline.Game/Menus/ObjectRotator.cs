using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Turns its object about its own vertical axis while the pointer drags: right or up one way, left or down the other.</summary>
public sealed class ObjectRotator : Behaviour
{
    /// <summary>Degrees per pixel of drag.</summary>
    public float _sensitivity;
    public Vector3 _mouseReference;
    public Vector3 _mouseOffset;
    public Vector3 _rotation;
    public bool _isRotating;

    protected override void Start()
    {
        _sensitivity = 0.2f;
        _rotation = Vector3.Zero;
    }

    protected override void OnMouseDown() => BeginDrag();

    protected override void OnMouseUp() => _isRotating = false;

    void BeginDrag()
    {
        _isRotating = true;
        _mouseReference = OnScreenControls.mousePosition;
    }

    protected override void Update()
    {
        if (OnScreenControls.GetMouseButtonDown(0)) BeginDrag();
        if (OnScreenControls.GetMouseButtonUp(0))
        {
            _isRotating = false;
            return;
        }
        if (!_isRotating) return;
        var pointer = OnScreenControls.mousePosition;
        _mouseOffset = pointer - _mouseReference;
        _rotation = new Vector3(0f, -(_mouseOffset.X + _mouseOffset.Y) * _sensitivity, 0f);
        transform.Rotate(_rotation);
        _mouseReference = pointer;
    }
}
