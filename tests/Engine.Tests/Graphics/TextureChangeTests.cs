namespace Engine.Tests.Graphics;

/// <summary>The box of changes a glyph page keeps so the renderer resends only what changed.</summary>
public sealed class TextureChangeTests
{
    [Fact]
    public void The_change_box_covers_every_change_since_an_upload_and_only_from_the_upload_it_was_started_at()
    {
        var page = new Texture2D("page", 64, 64);
        page.Apply(new RectInt(2, 2, 4, 4));
        page.Apply(new RectInt(10, 1, 2, 8));
        Assert.True(page.TryGetChangesSince(0, out RectInt box));
        Assert.Equal(new RectInt(2, 1, 10, 8), box);

        page.ForgetChanges();
        int sent = page.version;
        Assert.False(page.TryGetChangesSince(sent, out _));
        page.Apply(new RectInt(30, 30, 3, 3));
        Assert.True(page.TryGetChangesSince(sent, out box));
        Assert.Equal(new RectInt(30, 30, 3, 3), box);
        // An upload older than the box's start missed changes the box no longer holds.
        Assert.False(page.TryGetChangesSince(sent - 1, out _));

        // A box reaching out of the page counts only inside it; one wholly outside changes nothing.
        page.Apply(new RectInt(60, -4, 10, 6));
        Assert.True(page.TryGetChangesSince(sent, out box));
        Assert.Equal(new RectInt(30, 0, 34, 33), box);
        int unchanged = page.version;
        page.Apply(new RectInt(64, 0, 5, 5));
        Assert.Equal(unchanged, page.version);

        page.Apply();
        Assert.False(page.TryGetChangesSince(sent, out _));
        Assert.False(page.TryGetChangesSince(page.version - 1, out _));
    }
}
