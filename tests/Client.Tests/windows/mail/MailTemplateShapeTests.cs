/*
 * Checks the mail templates without opening any window: each test loads a template in a harness
 * without a scene and walks it by child index. The helpers Load, At, Has and Clickable come from
 * the commerce template tests and fail with the name of the part that lacks a child or component.
 * The indices are the constants in MailNames and FriendNames, so a template edit that moves a
 * child shows up here.
 */
using Fish.Client.Windows.Friends;
using Fish.Engine;
using static Fish.Client.Tests.Windows.Pay.CommerceTemplateShapeTests;
using static Fish.Client.Windows.Mail.MailNames;

namespace Fish.Client.Tests.Windows.Mail;

/// <summary>
/// Every part the mail and gift pages (in the friend frame's mail window) and the read window bind
/// stands in its template at its index, with the component the code takes and a collider where the
/// code listens for a click.
/// </summary>
public sealed class MailTemplateShapeTests
{
    [Fact]
    public void The_mail_window_holds_tabs_list_page_and_gift_page_with_their_rows()
    {
        using var h = new Fish.Client.Tests.UI.UiHarness(scene: false);
        Transform page = At(Load(FriendNames.TemplatePath(FriendNames.FrameSlot)), FriendNames.FrameMailWnd);
        foreach (int tab in new[] { MailTab, GiftTab })
        {
            Clickable(page, tab);
            Has<UISprite>(page, tab, TabFace);
            // Only the dot's presence is checked, since At asks for no component.
            At(page, tab, TabDot);
        }
        // The template starts with the mail tab lit and the gift tab unlit, matching the gift page
        // that starts hidden below.
        Assert.Equal(MailTabOn, Has<UISprite>(page, MailTab, TabFace).spriteName);
        Assert.Equal(GiftTabOff, Has<UISprite>(page, GiftTab, TabFace).spriteName);

        Clickable(page, ListPage, BatchDelete);
        Has<UILabel>(page, ListPage, MailCount);
        Has<UIPanel>(page, ListPage, MailScroll);
        Has<UIGrid>(page, ListPage, MailScroll, RowGrid);
        Transform mail = At(page, ListPage, MailScroll, RowTemplate);
        // The row template itself must be inactive, or it would show as an extra row in the list.
        Assert.False(mail.gameObject.activeSelf);
        // The row's root needs its own collider besides the one on its delete button, because the
        // whole row takes clicks.
        Assert.NotNull(mail.gameObject.GetComponent<Collider>());
        Has<UISprite>(mail, RowState);
        Clickable(mail, RowDelete);
        Has<UITexture>(mail, RowFace, FaceTexture);
        Has<UILabel>(mail, RowTitle);
        Has<UILabel>(mail, RowTime);

        Assert.False(At(page, GiftPage).gameObject.activeSelf);
        Has<UIPanel>(page, GiftPage, GiftScroll);
        Has<UIGrid>(page, GiftPage, GiftScroll, RowGrid);
        Clickable(page, GiftPage, AcceptAll);
        Has<UILabel>(page, GiftPage, AcceptedCount);
        Transform gift = At(page, GiftPage, GiftScroll, RowTemplate);
        Clickable(gift, GiftAccept);
        Clickable(gift, GiftFace);
        Has<UITexture>(gift, GiftFace, FaceTexture);
        Has<UILabel>(gift, GiftSender);
        Has<UILabel>(gift, GiftDays);
    }

    [Fact]
    public void The_read_window_holds_close_the_body_text_three_slots_claim_and_close()
    {
        using var h = new Fish.Client.Tests.UI.UiHarness(scene: false);
        Transform w = Load(FriendNames.Folder + ReadWindow);
        Clickable(w, ReadClose);
        Has<UILabel>(w, ReadBody, BodyText);
        for (int i = 0; i < SlotCount; i++)
        {
            // The slots are consecutive children of the body starting at FirstSlot, so inserting
            // another child among them would shift the later ones.
            Transform slot = At(w, ReadBody, FirstSlot + i);
            // A slot shows only for an item the reward holds.
            Assert.False(slot.gameObject.activeSelf);
            Has<UISprite>(slot, SlotIcon);
            // The claimed mark starts off, so a slot shown for an unclaimed reward does not look
            // collected.
            Assert.False(At(slot, SlotClaimed).gameObject.activeSelf);
            Has<UILabel>(slot, SlotName);
            Has<UILabel>(slot, SlotAmount);
        }
        Clickable(w, ReadBody, BodyClaim);
        Clickable(w, ReadBody, BodyClose);
    }
}
