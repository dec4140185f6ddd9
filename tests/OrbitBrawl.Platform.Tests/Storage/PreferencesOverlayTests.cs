/*
 * Checks that PreferencesOverlay answers from its pinned values first and from the store beneath
 * for the rest, while writes and deletes stay in the overlay.
 */
using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Platform.Tests.Storage;

public class PreferencesOverlayTests
{
    [Fact]
    public void Pinned_values_show_over_the_store_and_nothing_written_reaches_it()
    {
        using var store = PreferencesStore.InMemory();
        store.SetInt("Done", 1);
        store.SetString("Key", "A");
        store.SetFloat("Volume", 0.5f);
        // A null value pins the key as missing, hiding the store's 1; Best exists in the overlay
        // alone.
        var overlay = new PreferencesOverlay(store, [new("Done", null), new("Key", "Q"), new("Best", 40)]);

        // Pinned as missing, pinned to a value, not pinned at all.
        Assert.False(overlay.HasKey("Done"));
        Assert.Equal(0, overlay.GetInt("Done"));
        Assert.Equal("Q", overlay.GetString("Key"));
        // The pin is a string, so reading it as an int gives the default.
        Assert.Equal(0, overlay.GetInt("Key", 0));
        Assert.Equal(40, overlay.GetInt("Best"));
        Assert.Equal(0.5f, overlay.GetFloat("Volume"));

        overlay.SetInt("Done", 1);
        overlay.SetInt("Best", 99);
        overlay.SetFloat("Volume", 1f);
        Assert.Equal((1, 99, 1f), (overlay.GetInt("Done"), overlay.GetInt("Best"), overlay.GetFloat("Volume")));
        // Hides unpinned store values such as Volume and drops the pins too: Key reads as empty,
        // neither Q nor A.
        overlay.DeleteAll();
        Assert.False(overlay.HasKey("Volume"));
        Assert.Equal("", overlay.GetString("Key"));

        Assert.Equal((1, "A", 0.5f, false), (store.GetInt("Done"), store.GetString("Key"), store.GetFloat("Volume"), store.HasKey("Best")));
        // 1.5 is a double, a type that cannot be pinned.
        Assert.Throws<ArgumentException>(() => new PreferencesOverlay(store, [new("Odd", 1.5)]));
    }
}
