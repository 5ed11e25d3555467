namespace Orvane.Engine.Platform.Headless;

/// <summary>Answers with the picture and permission a test set up.</summary>
public sealed class HeadlessPicturePicker : IPicturePicker
{
    public bool HasPermission { get; set; } = true;

    public bool GrantOnRequest { get; set; } = true;

    public PickedPicture? NextPicture { get; set; }

    public int PickCount { get; private set; }

    public void RequestPermission(Action<bool> granted)
    {
        HasPermission = HasPermission || GrantOnRequest;
        granted(HasPermission);
    }

    public void PickImage(Action<PickedPicture?> picked, string title = "Select an image")
    {
        PickCount++;
        picked(NextPicture);
    }
}
