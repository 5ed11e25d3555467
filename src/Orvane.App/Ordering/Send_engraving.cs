using System.Collections;
using System.Globalization;
using Orvane.App.Shell;
using Orvane.Engine.Routines;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;
using Orvane.Engine.Web;

namespace Orvane.App.Ordering;

/// <summary>
/// Sends engraving data to the shop's engraving script, apart from the order: make the customer's engraving
/// folder with a text, send a text, ask the engraving price, upload a picture file. Each post stands alone and
/// its reply is not looked at. The folder is the signed-in customer's number; signed out, the controls that
/// start the posts are disabled with a hint.
/// </summary>
public sealed class Send_engraving : Behaviour
{
    public const string SignInHint = "Sign in to send engravings to the shop.";

    /// <summary>The customer's folder number; the signed-in customer's id, refreshed every frame.</summary>
    public int user_ID { get; set; }

    public InputField? engraving_text_obj { get; set; }

    /// <summary>Holds the location of the picture to upload, as a URL (a file URL for a file on this computer).</summary>
    public InputField? engraving_img_obj { get; set; }

    public string Engraving_text { get; set; } = "";

    public string url_img { get; set; } = "";

    public string Url_dir { get; set; } = "";

    public ShopServer? shop { get; set; }

    /// <summary>The controls that start a post; enabled only while a customer is signed in.</summary>
    public List<Button> controls { get; } = [];

    /// <summary>The controls that upload the picture; enabled only while signed in and a picture is chosen.</summary>
    public List<Button> uploadControls { get; } = [];

    /// <summary>Labels that tell a signed-out customer why the controls are off.</summary>
    public List<Text> hints { get; } = [];

    /// <summary>True while a customer is signed in, so there is a folder to send to.</summary>
    public bool hasFolder { get; private set; }

    protected override void Start()
    {
        Url_dir = shop?.Url(ShopServer.EngravingScript) ?? ShopServer.EngravingScript;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        Engraving_text = engraving_text_obj?.text ?? "";
        url_img = engraving_img_obj?.text ?? "";
        var id = world.settings.GetString("user_id", "none");
        hasFolder = id != "none" && int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var folder) && SetFolder(folder);
        foreach (var control in controls)
        {
            Enable(control, hasFolder);
        }
        foreach (var control in uploadControls)
        {
            Enable(control, hasFolder && url_img.Length > 0);
        }
        foreach (var hint in hints)
        {
            hint.text = hasFolder ? "" : SignInHint;
        }
    }

    // A control that is off is also drawn faded, so it does not look like one that does nothing.
    private static void Enable(Button control, bool on)
    {
        control.interactable = on;
        var group = control.gameObject.GetComponent<CanvasGroup>() ?? control.gameObject.AddComponent<CanvasGroup>();
        group.alpha = on ? 1f : 0.4f;
    }

    private bool SetFolder(int folder)
    {
        user_ID = folder;
        return true;
    }

    private string FolderId => user_ID.ToString(CultureInfo.InvariantCulture);

    public void send_create_dir() => StartPost(
    [
        new("functionName", "create_direct"), new("id_user_dir", FolderId), new("engraving_text", Engraving_text),
    ]);

    public void create_engraving_text() => StartPost(
    [
        new("functionName", "create_text"), new("id_user_dir", FolderId), new("engraving_text", Engraving_text),
    ]);

    public void create_price() => StartPost([new("functionName", "create_price"), new("id_user_dir", FolderId)]);

    /// <summary>Uploads the picture at <see cref="url_img"/>; the two parameters are not read.</summary>
    public void create_engraving_img(string? localFileName = null, string? uploadURL = null)
    {
        if (Ready())
        {
            StartCoroutine(UploadPicture());
        }
    }

    private void StartPost(KeyValuePair<string, string>[] fields)
    {
        if (Ready())
        {
            StartCoroutine(Post(fields));
        }
    }

    // The controls are off while signed out; a call that still comes (a key, a script) is refused the same way.
    private bool Ready()
    {
        Refresh();
        if (!hasFolder)
        {
            world.log.Warning("Engraving: not signed in, nothing sent.");
        }
        return hasFolder;
    }

    private IEnumerator Post(KeyValuePair<string, string>[] fields)
    {
        var request = world.web.Post(Url_dir, fields).SendWebRequest();
        try
        {
            yield return request;
            _ = request.downloadHandler.text;
        }
        finally
        {
            request.Dispose();
        }
        yield return null;
    }

    private IEnumerator UploadPicture()
    {
        var location = url_img;
        byte[]? bytes = null;
        if (Uri.TryCreate(location, UriKind.Absolute, out var uri) && uri.IsFile)
        {
            var read = Task.Run(() => File.ReadAllBytes(uri.LocalPath));
            yield return new WaitUntil(() => read.IsCompleted);
            bytes = read.IsCompletedSuccessfully ? read.Result : null;
        }
        else if (uri is not null && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            var fetch = world.web.Get(location);
            fetch.maxReplyBytes = RequestLimits.PictureReplyLimit;
            fetch.SendWebRequest();
            try
            {
                yield return fetch;
                bytes = fetch.result == WebRequestResult.Success ? fetch.downloadHandler.data : null;
            }
            finally
            {
                fetch.Dispose();
            }
        }
        if (bytes is null)
        {
            yield break;
        }
        world.log.Info("Loaded file successfully");
        var form = new MultipartForm()
            .AddField("functionName", "create_img")
            .AddField("id_user_dir", FolderId)
            .AddBinaryData("theFile", bytes, location, "text/plain");
        var request = world.web.PostMultipart(Url_dir, form).SendWebRequest();
        try
        {
            yield return request;
            _ = request.error;
        }
        finally
        {
            request.Dispose();
        }
        yield return null;
    }
}
