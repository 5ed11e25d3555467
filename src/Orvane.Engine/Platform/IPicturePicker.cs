namespace Orvane.Engine.Platform;

/// <summary>The device gallery: asks for the storage permission, then lets the customer pick one picture.</summary>
public interface IPicturePicker
{
    bool hasPermission { get; }

    /// <summary>Asks for the permission; the callback tells whether it was granted.</summary>
    void RequestPermission(Action<bool> granted);

    /// <summary>Opens the picker; the callback gets the picture, or null when the customer cancelled.</summary>
    void PickImage(Action<PickedPicture?> picked, string title = "Select an image");
}
