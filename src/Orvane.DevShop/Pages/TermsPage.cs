/*
 * Serves the shop's terms and conditions as a fixed page. ServeAsync wraps the constant Body in
 * the common page frame under Title and sends it, with no database, form or other state involved.
 * A change to the terms is therefore a change to the text here and takes effect with the next
 * build.
 */
using Orvane.DevShop.Http;

namespace Orvane.DevShop.Pages;

/// <summary>The shop's terms and conditions, written for swords made to order.</summary>
internal static class TermsPage
{
    /// <summary>
    /// Plain text, not markup: Html.Page encodes it and uses it for both the browser tab and the
    /// h1, which is why Body has no main heading of its own.
    /// </summary>
    public const string Title = "Terms and conditions";

    /// <summary>
    /// Nothing in the request affects the text; the context only carries the reply. The task is
    /// handed straight back because no work is left to do once the reply is sent.
    /// </summary>
    public static Task ServeAsync(HttpContext context) => Reply.HtmlAsync(context, Html.Page(Title, Body));

    /// <summary>
    /// Goes into the page without encoding, so an ampersand or angle bracket in the wording has to
    /// be written as an entity. The section numbers are typed by hand: a section put in after 3
    /// means renumbering 4 to 9. The Thornwicks page refers its readers to these terms for warranty
    /// and shipping, so sections 4 and 6 speak for that page too.
    /// </summary>
    private const string Body = """
        <p class="lead muted">These terms apply to every order placed with Orvane Swords, in the app or on this site. Please read them before you order.</p>
        <div class="card"><h2>1. Orders</h2><p>Your design becomes an order when you place it on the cart page. We confirm every order by e-mail within two working days; the contract is made with that confirmation. If a design cannot be forged as drawn, we write to you before work starts and nothing is charged.</p></div>
        <div class="card"><h2>2. Prices and payment</h2><p>Prices are in US dollars and include every part you chose. Shipping, import duties and taxes are shown on the cart page before you pay. Coupons, including members' coupons, take their discount off the sword's price; one coupon per order, and a coupon cannot be exchanged for money.</p></div>
        <div class="card"><h2>3. Made to order, and cancelling</h2><p>Each sword is forged, polished and mounted for you. You may cancel free of charge until the smith starts work, which we tell you by e-mail. After that a cancelled order is refunded less the work already done, never more than 30% of the price. Because every sword is made to your design, made-to-order goods are not taken back merely for a change of mind.</p></div>
        <div class="card"><h2>4. Delivery</h2><p>Making takes six to twelve weeks, depending on the blade and the fittings; the confirmation gives your date. Swords travel insured, in a padded box, and must be signed for by an adult. You are responsible for knowing that the sword may be imported and owned where you live; we do not ship where it may not.</p></div>
        <div class="card"><h2>5. Age and safety</h2><p>We sell to adults of 18 years and over only. Sharpened blades are dangerous: keep them out of children's reach, draw and sheathe with care, and never test a blade on hard targets. Where the law does not allow a sharp edge, the blade is delivered unsharpened.</p></div>
        <div class="card"><h2>6. Warranty</h2><p>We repair or replace, free of charge, a sword with a fault in its forging, hardening or mounting that shows within two years of delivery. The warranty does not cover wear, rust from missing care, chips from cutting hard targets, or changes made by others. Tell us within 14 days of delivery about damage in transit and we put it right.</p></div>
        <div class="card"><h2>7. The members' club</h2><p>Membership of the Forge Circle is free and comes with a shop account. Members' coupons, the lucky day and the affiliate programme are offered as described in the club; we may change them with a month's notice in the app.</p></div>
        <div class="card"><h2>8. Your data</h2><p>We keep your account, addresses and orders for as long as we need them to make, deliver and warrant your sword, and to keep the books the law asks of us. Passwords are stored only as salted hashes. We share your address with the carrier alone and sell your data to nobody.</p></div>
        <div class="card"><h2>9. Contact</h2><p>Questions about an order or these terms: use the contact form in the Orvane app. We answer within two working days.</p></div>
        """;
}
