/*
 * Builds the device endpoints and routes their paths to them. Map gives the push script and coupon
 * publishing the same hub, because a coupon reaches only streams opened on that instance.
 */
using Orvane.DevShop.Data;
using Orvane.DevShop.Http;

namespace Orvane.DevShop.Device;

/// <summary>What the shop offers the app's device services: the push service, coupon publishing and the analytics collector.</summary>
internal sealed class DeviceServices
{
    /// <summary>
    /// How long a stream may stay quiet before a keep-alive comment is written to it.
    /// </summary>
    private static readonly TimeSpan KeepAlive = TimeSpan.FromSeconds(10);

    private DeviceServices(NotificationHub hub, AnalyticsCollector analytics)
    {
        this.hub = hub;
        this.analytics = analytics;
    }

    public NotificationHub hub { get; }

    public AnalyticsCollector analytics { get; }

    public static DeviceServices Map(WebApplication app, ShopDatabase database, FormReader forms, TimeProvider time)
    {
        var hub = new NotificationHub();
        var push = new NotificationScript(hub, forms, KeepAlive, app.Lifetime.ApplicationStopping);
        var coupons = new CouponPublishing(database, forms, hub, time);
        var analytics = new AnalyticsCollector(database, forms, time);
        // Map accepts every method, so these handlers answer a non-post with their own 405.
        app.Map(NotificationScript.RegisterPath, push.RegisterAsync);
        app.MapGet(NotificationScript.StreamPath, push.StreamAsync);
        app.Map(CouponPublishing.Path, coupons.HandleAsync);
        app.Map(AnalyticsCollector.Path, analytics.HandleAsync);
        return new DeviceServices(hub, analytics);
    }
}
