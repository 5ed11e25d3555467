using System.Collections;
using System.Globalization;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Shell;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Routines;
using Orvane.Engine.Web;

namespace Orvane.App.Ordering;

public sealed partial class Cart_log
{
    public const string SelectBladeMessage = "In order to continue to checkout, please select a blade";
    public const string NoInternetMessage = "No internet connection!";
    public const string OrderNotSentMessage = "Your order could not be sent to the shop. Please try again.";
    public const string OrderNotAcceptedMessage = "The shop did not accept the order. Please try again.";
    public const string CartPageLostMessage = "The shop's cart page closed unexpectedly. Your design is safe; press Add to cart to try again.";

    /// <summary>Progress shown once the shop has the order; the display then climbs a hundredth every tick.</summary>
    public const float FirstProgress = 0.02f;

    public const float ProgressStep = 0.01f;

    public const float ProgressTick = 0.1f;

    private Coroutine? _afterNotice;

    /// <summary>The buy action: the blade check, the connectivity check, the order post, then the cart page.</summary>
    public void Send_ID_cart()
    {
        // One engine for the whole order, even if the stage changes while it goes out.
        var creator = StageCreator();
        if (creator is null)
        {
            world.log.Warning("Cart: no sword on the stage to order.");
            Refuse(SelectBladeMessage);
            return;
        }
        if (ReferenceEquals(creator.sword.part_SteelTypes, creator.DefaultSword.part_SteelTypes))
        {
            world.log.Info("Cart: the blade is still the default one; nothing is sent.");
            Refuse(SelectBladeMessage);
            return;
        }
        StartCoroutine(CheckInternetConnection(connected =>
        {
            if (!connected)
            {
                horizontalLoadPanel?.StateLoadPanel(false);
                Refuse(NoInternetMessage);
                return;
            }
            horizontalLoadPanel?.StateLoadPanel(true);
            horizontalLoadPanel?.LoadingProgressBar(0.01f);
            AssembleNewForm(creator);
            var post = FillingForm().Post(world.web, url);
            world.log.Info($"Cart: order posted to {url}");
            StartCoroutine(WaitRequest(post));
        }));
    }

    /// <summary>A GET of the probe site; <paramref name="action"/> hears true only when it ended without any error.</summary>
    public IEnumerator CheckInternetConnection(Action<bool> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var request = world.web.Get(probeUrl);
        request.timeout = RequestLimits.ProbeTimeout;
        request.SendWebRequest();
        yield return request;
        var connected = request.result == WebRequestResult.Success;
        if (!connected)
        {
            world.log.Warning($"Cart: connectivity check of {probeUrl} failed: {request.error}");
        }
        request.Dispose();
        action(connected);
    }

    /// <summary>Takes the order's engine, its custom-size line, the engraving text and the part numbers.</summary>
    public void AssembleNewForm(SwordCreator swordCreator)
    {
        ArgumentNullException.ThrowIfNull(swordCreator);
        SC = swordCreator;
        var sword = swordCreator.sword;
        customSizeTxt = "BLADE LENGTH: " + FormPrototype.Number(sword.customBladeSizeValue)
            + " HANDLE LENGTH: " + FormPrototype.Number(sword.customHandleSizeValue);
        engravingTxt = engravingInput?.text ?? "";
        formPrototype.AddNameAndID(sword);
    }

    /// <summary>
    /// The cart form from the assembled order: fields in the shop's order, the optional ones only when they differ
    /// from the default design, and the type's own ending (a shirasaya has no fittings; a nodachi no hamon or polish).
    /// </summary>
    public OrderForm FillingForm()
    {
        var sc = SC ?? throw new InvalidOperationException("AssembleNewForm comes before FillingForm.");
        var d = sc.DefaultSword;
        var f = formPrototype;
        var form = new OrderForm();
        void UnlessDefault(string name, string value, SO_Part? def)
        {
            if (value != (def is null ? "" : FormPrototype.Number(def.id)))
            {
                form.Add(name, value);
            }
        }

        form.Add("comm", "Update");
        form.Add("blade_style_id", f.blade_style_id);
        form.Add("blood_groove_id", f.blood_groove_id);
        UnlessDefault("blood_kissaki_id", f.blood_kissaki_id, d.part_Kissaki);
        form.Add("blade_coloring_id", f.blade_coloring_id);
        UnlessDefault("stand_id", f.stand_id, d.part_Stand);
        UnlessDefault("box_id", f.box_id, d.part_Box);
        UnlessDefault("bag_id", f.bag_id, d.part_Bag);
        form.Add("sharpnesc_id", f.sharpness_id);
        if (f.customsize_text_id != (d.part_CustomSize is null ? "" : FormPrototype.Number(d.part_CustomSize.id)))
        {
            form.Add("custom_size_text", customSizeTxt);
            form.Add("custom_size_text_id", f.customsize_text_id);
        }
        if (engravingTxt.Length > 0)
        {
            form.Add("engraving_text", engravingTxt);
            form.Add("engraving_text_id", f.engraving_text_id);
        }
        if (engravingPic is { } picture)
        {
            form.Add("engraving_picture_id", f.engraving_picture_id);
            form.AddPicture(PngEncoder.Encode(picture));
            world.log.Info(f.engraving_picture_id + " idp");
        }

        var type = OrderedType(sc);
        if (type is SwordType.KatanaShirasaya or SwordType.TantoShirasaya or SwordType.WakizashiShirasaya)
        {
            form.Add("wood_type_id", f.wood_type_id);
            form.Add("stand_samegawa_id", f.stand_samegawa_id);
            form.Add("blade_size_id", f.blade_size_id);
            UnlessDefault("hamon_id", f.hamon_id, d.part_Hamons);
            UnlessDefault("habaki_id", f.habaki_id, d.part_Habaki);
            form.Add("blade_curved_straight_id", f.blade_curved_straight_id);
            form.Add("blade_polishing_id", f.blade_polishing_id);
            return form;
        }
        if (type != SwordType.Nodachi)
        {
            UnlessDefault("hamon_id", f.hamon_id, d.part_Hamons);
            form.Add("blade_polishing_id", f.blade_polishing_id);
        }
        UnlessDefault("tsuba_id", f.tsuba_id, d.part_Tsuba);
        UnlessDefault("fuchi_id", f.fuchi_id, d.part_Fuchi);
        UnlessDefault("kashira_id", f.kashira_id, d.part_Kashira);
        UnlessDefault("seppa_id", f.seppa_id, d.part_Seppa);
        UnlessDefault("habaki_id", f.habaki_id, d.part_Habaki);
        form.Add("stand_wrapping_id", f.wrapping_id);
        form.Add("wrap_id", f.wrap_id);
        UnlessDefault("stand_samegawa_id", f.stand_samegawa_id, d.part_Samegawa);
        UnlessDefault("menuki_id", f.menuki_id, d.part_Menuki);
        form.Add("saya_id", f.saya_id);
        UnlessDefault("sageo_id", f.sageo_id, d.part_Sageo);
        return form;
    }

    /// <summary>
    /// Waits for the shop's answer, then runs the progress display: 0.02, a hundredth more every 0.1 s, a phone
    /// turning to portrait about half way, and the cart page once the progress has passed 1.
    /// </summary>
    public IEnumerator WaitRequest(WebRequest post)
    {
        ArgumentNullException.ThrowIfNull(post);
        yield return post;
        var failed = post.result != WebRequestResult.Success;
        var reply = failed ? "" : post.downloadHandler.text;
        if (failed)
        {
            world.log.Error($"Cart: the order post to {post.url} failed: {post.error}");
        }
        post.Dispose();
        if (failed || reply.Length == 0)
        {
            if (!failed)
            {
                world.log.Error($"Cart: the shop answered the order with an empty reply ({url}).");
            }
            HidePanels();
            Refuse(failed ? OrderNotSentMessage : OrderNotAcceptedMessage);
            yield break;
        }
        world.log.Info("Cart: the shop has the order: " + reply);

        var p = FirstProgress;
        ShowProgress(p);
        yield return new WaitForSeconds(ProgressTick);
        while (true)
        {
            p += ProgressStep;
            if (p > 1f)
            {
                world.log.Info("Cart: opening the cart page " + webStoreUrl);
                world.platform.inAppBrowser.Open(webStoreUrl);
                yield break;
            }
            if (MathF.Abs(p - 0.5f) < 0.01f)
            {
                yield return ChangeOrientation();
                if (IsPhone)
                {
                    horizontalLoadPanel?.StateLoadPanel(false);
                    verticalLoadPanel?.StateLoadPanel(true);
                }
            }
            ShowProgress(p);
            yield return new WaitForSeconds(ProgressTick);
        }
    }

    /// <summary>A phone turns to portrait for the cart page; a tablet stays as it is.</summary>
    public IEnumerator ChangeOrientation()
    {
        if (IsPhone)
        {
            world.log.Info("Cart: turning the phone to portrait for the cart page.");
            world.platform.screen.orientation = ScreenOrientation.Portrait;
        }
        yield return new WaitForEndOfFrame();
    }

    private bool IsPhone => ScreenDetector.GetScreenType(world) == ScreenType.Phone;

    private SwordType OrderedType(SwordCreator sc) => animationBuild is { isDestroyed: false } a
        ? a.CurrentSwordAnimType
        : stage is { isDestroyed: false } s ? s.currentSwordType : (SwordType)sc.sword.swordType;

    private void ShowProgress(float p)
    {
        horizontalLoadPanel?.LoadingProgressBar(p);
        verticalLoadPanel?.LoadingProgressBar(p);
    }

    /// <summary>
    /// Tells why the order did not go out; once the pop-up is closed the app comes back as from a closed cart
    /// page, so a buy from the wish list returns to the list.
    /// </summary>
    private void Refuse(string message)
    {
        Tell(message);
        if (error?.ErrorPanelGroup is null)
        {
            HideBackground();
            return;
        }
        _afterNotice ??= StartCoroutine(AfterNotice());
    }

    private IEnumerator AfterNotice()
    {
        yield return new WaitUntil(() => error?.ErrorPanelGroup is not { alpha: > 0 });
        _afterNotice = null;
        HideBackground();
    }

    private void Tell(string message)
    {
        if (error is null)
        {
            world.log.Warning("Cart: no pop-up to say: " + message);
            return;
        }
        error.OnShow(message);
    }

    /// <summary>
    /// One cart form: its text fields in order and, when an engraving picture goes with it, the picture as PNG
    /// at its place among them. Without a picture it is posted URL-encoded; with one as multipart form data.
    /// </summary>
    public sealed class OrderForm
    {
        private readonly List<KeyValuePair<string, string>> _fields = [];
        private int _pictureAt = -1;

        /// <summary>The text fields, in the order they are sent.</summary>
        public IReadOnlyList<KeyValuePair<string, string>> fields => _fields;

        /// <summary>The engraving picture as PNG, or null.</summary>
        public byte[]? picture { get; private set; }

        public void Add(string name, string value) => _fields.Add(new KeyValuePair<string, string>(name, value));

        /// <summary>The picture's file part, sent after the fields added so far.</summary>
        public void AddPicture(byte[] png)
        {
            ArgumentNullException.ThrowIfNull(png);
            picture = png;
            _pictureAt = _fields.Count;
        }

        /// <summary>The post to <paramref name="script"/>, already sent.</summary>
        public WebRequest Post(WebClient web, string script)
        {
            ArgumentNullException.ThrowIfNull(web);
            if (picture is null)
            {
                return web.Post(script, _fields).SendWebRequest();
            }
            var form = new MultipartForm();
            for (var i = 0; i <= _fields.Count; i++)
            {
                if (i == _pictureAt)
                {
                    form.AddBinaryData("engraving_picture", picture, "image.png", "image/png");
                }
                if (i < _fields.Count)
                {
                    form.AddField(_fields[i].Key, _fields[i].Value);
                }
            }
            return web.PostMultipart(script, form).SendWebRequest();
        }

        public override string ToString() => string.Join("&", _fields.Select(f => f.Key + "=" + f.Value))
            + (picture is null ? "" : " with a " + picture.Length.ToString(CultureInfo.InvariantCulture) + "-byte PNG");
    }
}
