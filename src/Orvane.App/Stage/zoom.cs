using System.Numerics;
using Orvane.Engine.Input;
using Orvane.Engine.Scene;

#pragma warning disable CS8981 // the scenes know this script by its lower-case name

namespace Orvane.App.Stage;

/// <summary>
/// A free camera for looking around a scene: the wheel moves it up and forward, the arrow keys slide it, and a held
/// left button looks around with the vertical look limited to [<see cref="minY"/>, <see cref="maxY"/>].
/// </summary>
public sealed class Zoom : Behaviour
{
    /// <summary>Units a second the arrow keys move.</summary>
    public float speed = 2f;

    /// <summary>Units per wheel step, up and forward.</summary>
    public float zoomSpeed = 2f;

    public float minY = -45f;

    public float maxY = 45f;

    /// <summary>Look degrees per pixel-second of mouse movement, horizontal and vertical.</summary>
    public float sensX = 100f;

    public float sensY = 100f;

    public float rotationX;

    public float rotationY;

    protected override void Update()
    {
        var w = Input.GetAxis("Mouse ScrollWheel");
        transform.position += new Vector3(0, w * zoomSpeed, w * zoomSpeed);

        var step = speed * Time.deltaTime;
        if (Input.GetKey(KeyCode.RightArrow))
        {
            transform.position += Vector3.UnitX * step;
        }
        if (Input.GetKey(KeyCode.LeftArrow))
        {
            transform.position -= Vector3.UnitX * step;
        }
        if (Input.GetKey(KeyCode.UpArrow))
        {
            transform.position += Vector3.UnitZ * step;
        }
        if (Input.GetKey(KeyCode.DownArrow))
        {
            transform.position -= Vector3.UnitZ * step;
        }

        if (Input.GetMouseButton(0))
        {
            rotationX += Input.GetAxis("Mouse X") * sensX * Time.deltaTime;
            rotationY += Input.GetAxis("Mouse Y") * sensY * Time.deltaTime;
            rotationY = MathF.Min(MathF.Max(rotationY, minY), maxY);
            transform.localEulerAngles = new Vector3(-rotationY, rotationX, 0);
        }
    }
}
