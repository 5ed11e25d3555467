using Orvane.Engine.Scene;

namespace Orvane.App.Stage;

/// <summary>The orbit camera of the sword stage; switched on when the intro ends.</summary>
public sealed class CameraRotateAround : Behaviour
{
}
