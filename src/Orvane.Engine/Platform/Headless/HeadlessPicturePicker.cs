namespace Orvane.Engine.Platform.Headless;

/// <summary>Answers with the picture and permission a test set up.</summary>
public sealed class HeadlessPicturePicker : IPicturePicker
{
    public bool hasPermission { get; set; } = true;

    public bool grantOnRequest { get; set; } = true;

    /// <summary>False stands for a desktop without a file chooser of its own.</summary>
    public bool canPick { get; set; } = true;

    public PickedPicture? nextPicture { get; set; }

    public int pickCount { get; private set; }

    public void RequestPermission(Action<bool> granted)
    {
        hasPermission = hasPermission || grantOnRequest;
        granted(hasPermission);
    }

    public void PickImage(Action<PickedPicture?> picked, string title = "Select an image")
    {
        pickCount++;
        picked(nextPicture);
    }
}
