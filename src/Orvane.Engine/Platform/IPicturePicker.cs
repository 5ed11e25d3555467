namespace Orvane.Engine.Platform;

/// <summary>The device gallery: asks for the storage permission, then lets the customer pick one picture.</summary>
public interface IPicturePicker
{
    bool hasPermission { get; }

    /// <summary>False when the device has no picker of its own; the app then offers its own file browser.</summary>
    bool canPick => true;

    /// <summary>Asks for the permission; the callback tells whether it was granted.</summary>
    void RequestPermission(Action<bool> granted);

    /// <summary>Opens the picker; the callback gets the picture, or null when the customer cancelled.</summary>
    void PickImage(Action<PickedPicture?> picked, string title = "Select an image");
}
