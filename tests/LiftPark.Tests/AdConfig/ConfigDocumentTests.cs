/*
 * Checks how ReaderXMLController turns the attributes of ADDIDs elements into flags, ids,
 * addresses, links and the static network order lists. Most tests go through Apply, which picks
 * the document kind, wraps the elements in a root and insists on success; they then compare the
 * record's members or read an order list back with TokensOf. The record lives for one test case,
 * so documents applied in a row build on each other's state, and several tests depend on that to
 * tell a kept value from a blanked or replaced one.
 */
using LiftPark.adconfig;

namespace LiftPark.Tests.AdConfig;

public class ConfigDocumentTests : AdConfigTest
{
    private readonly ReaderXMLController record = new();

    private void Apply(XMLType kind, string elements)
    {
        // The kind must be set before the document is applied, because it decides which attributes
        // are read. The reader's error text doubles as the assertion message.
        record.type_xml = kind;
        Assert.True(record.TryApplyDocument($"<LiftParkAds>{elements}</LiftParkAds>", out var error), error);
    }

    /// <summary>
    /// A t in either case anywhere in the value makes the flag true, so "Not" counts as true while
    /// "Yes" and the empty value count as false.
    /// </summary>
    [Theory]
    [InlineData("True", true)]
    [InlineData("T", true)]
    [InlineData("t", true)]
    [InlineData("Not", true)]
    [InlineData("False", false)]
    [InlineData("F", false)]
    [InlineData("N", false)]
    [InlineData("Yes", false)]
    [InlineData("", false)]
    public void Flag_is_true_when_it_holds_a_t(string value, bool expected)
    {
        foreach (var kind in new[] { XMLType.local, XMLType.Global })
        {
            // Both flags start at the opposite of the expected value, so a document that left them
            // untouched would fail the test.
            record.checkFull_Pause = !expected;
            record.checkNative_Exit = !expected;
            Apply(kind, $"<ADDIDs CheckFull_Pause=\"{value}\" CheckNative_Exit=\"{value}\"/>");
            Assert.Equal(expected, record.checkFull_Pause);
            Assert.Equal(expected, record.checkNative_Exit);
        }
    }

    [Fact]
    public void Absent_flag_keeps_its_value_and_absent_text_blanks_it()
    {
        // The second document repeats none of these attributes: the flag survives, while the id,
        // address and link turn into empty text.
        Apply(XMLType.local, "<ADDIDs CheckNative=\"T\" AdmbInter_ID=\"inter-1\" GO_UR=\"http://g\" PakgeA=\"http://h/a.png\"/>");
        Apply(XMLType.local, "<ADDIDs AdmbBan_ID=\"ban-1\"/>");
        Assert.True(record.checkNative);
        Assert.Equal(("", "ban-1", "", ""), (record.AdmobInter, record.Admobbanner, record.Game_UR, record.ICON_AdA));
    }

    [Fact]
    public void Text_is_kept_exactly_as_written()
    {
        // The XML reader turns the entity into a plain ampersand; the surrounding spaces must
        // survive because ids are not trimmed.
        Apply(XMLType.local, "<ADDIDs AdmbInter_ID=\"  spaced id &amp; more \" AO_N=\"Pub\"/>");
        Assert.Equal("  spaced id & more ", record.AdmobInter);
    }

    [Fact]
    public void A_later_ADDIDs_element_overwrites_and_blanks_an_earlier_one()
    {
        // Each element is applied in full, so the second one blanks the missing AdmbInter_ID and
        // also replaces the first one's "cb" order with the default list.
        Apply(XMLType.local,
            "<ADDIDs AdmbInter_ID=\"inter-1\" FbInter_ID=\"fb-1\" Inster_GPAdOrder=\"cb\"/>" +
            "<ADDIDs FbInter_ID=\"fb-2\"/>");
        Assert.Equal(("", "fb-2"), (record.AdmobInter, record.FB_InterId));
        Assert.Equal(["fb", "unityad", "admob", "adcolony"], TokensOf(1));
    }

    // What each kind may set, from one element that carries every kind of attribute.
    [Theory]
    [InlineData(XMLType.local, true, true, true)]
    [InlineData(XMLType.Acount, false, true, true)]
    [InlineData(XMLType.Global, true, false, true)]
    public void Each_kind_reads_its_own_attributes(XMLType kind, bool setsIdsFlagsAddresses, bool setsOrders, bool setsLinks)
    {
        // The element has no CheckAdmb, which is why the Global kind sets no orders here although
        // it can do so behind that attribute.
        Apply(kind, "<ADDIDs CheckFull_Exit=\"T\" Unity_ID=\"unity-1\" Flurry_ID=\"flurry-1\" AO_UR=\"http://a\" AO_N=\"Pub\" " +
            "Inster_StartAdOrder=\"cb,irns\" FULAdF=\"http://h/f.png\" PakgeJ=\"http://h/j.png\"/>");
        Assert.Equal(setsIdsFlagsAddresses, record.checkFull_Exit);
        Assert.Equal(setsIdsFlagsAddresses ? ("unity-1", "flurry-1", "http://a", "Pub") : ("", "", "", ""),
            (record.UnityId, record.Flurry_Id, record.Account_UR, record.Account_Name));
        Assert.Equal(setsOrders ? ["cb", "irns"] : [], TokensOf(0));
        Assert.Equal(setsLinks ? ("http://h/f.png", "http://h/j.png") : ("", ""), (record.Fullscreen_AdF, record.ICON_AdJ));
    }

    [Fact]
    public void Account_document_leaves_ids_flags_and_addresses_alone()
    {
        Apply(XMLType.local, "<ADDIDs CheckFull_Pause=\"T\" AdmbInter_ID=\"inter-1\" GO_UR=\"http://g\"/>");
        // Each attribute here differs from what the record holds, so one that slipped through from
        // an account document would show up in the comparison.
        Apply(XMLType.Acount, "<ADDIDs CheckFull_Pause=\"F\" AdmbInter_ID=\"other\" GO_UR=\"http://other\" CheckAdmb=\"T\"/>");
        Assert.Equal((true, "inter-1", "http://g", false), (record.checkFull_Pause, record.AdmobInter, record.Game_UR, record.checkAdmob));
    }

    [Fact]
    public void Absent_order_lists_take_their_defaults()
    {
        // An order attribute that is present but empty does not count as absent: it yields a
        // single empty token instead of the default list.
        Apply(XMLType.local, "<ADDIDs Video_AdOrder=\"\"/>");
        Assert.Equal(["admob", "unityad", "fb", "adcolony"], TokensOf(0));
        Assert.Equal(["fb", "unityad", "admob", "adcolony"], TokensOf(1));
        Assert.Equal(["unityad", "fb", "adcolony"], TokensOf(2));
        Assert.Equal([""], TokensOf(3));
    }

    [Fact]
    public void CheckAdmb_in_the_local_document_always_clears_it()
    {
        // Starting from true makes the clearing visible, since a flag that was already false would
        // prove nothing.
        record.checkAdmob = true;
        Apply(XMLType.local, "<ADDIDs CheckAdmb=\"T\"/>");
        Assert.False(record.checkAdmob);
    }

    /// <summary>
    /// The account document's "startapp" stays unless the game document's orders are let through.
    /// The attribute name is case-sensitive, and the permission carries over between elements: a T
    /// in the first element admits the second one's "irns", but an F in the second blocks its
    /// "irns" and leaves the earlier "cb".
    /// </summary>
    [Theory]
    [InlineData("<ADDIDs Inster_ExitAdOrder=\"cb\"/>", new[] { "startapp" })]
    [InlineData("<ADDIDs CheckAdmb=\"F\" Inster_ExitAdOrder=\"cb\"/>", new[] { "startapp" })]
    [InlineData("<ADDIDs checkadmb=\"T\" Inster_ExitAdOrder=\"cb\"/>", new[] { "startapp" })]
    [InlineData("<ADDIDs CheckAdmb=\"T\" Inster_ExitAdOrder=\"cb\"/>", new[] { "cb" })]
    [InlineData("<ADDIDs CheckAdmb=\"T\"/><ADDIDs Inster_ExitAdOrder=\"irns\"/>", new[] { "irns" })]
    [InlineData("<ADDIDs CheckAdmb=\"T\" Inster_ExitAdOrder=\"cb\"/><ADDIDs CheckAdmb=\"F\" Inster_ExitAdOrder=\"irns\"/>", new[] { "cb" })]
    public void Game_document_orders_take_effect_only_behind_CheckAdmb(string elements, string[] exitOrder)
    {
        Apply(XMLType.Acount, "<ADDIDs Inster_ExitAdOrder=\"startapp\"/>");
        Apply(XMLType.Global, elements);
        Assert.Equal(exitOrder, TokensOf(2));
    }

    [Fact]
    public void Game_document_behind_CheckAdmb_applies_all_four_lists_once()
    {
        Apply(XMLType.Global, "<ADDIDs CheckAdmb=\"T\" Inster_GPAdOrder=\"cb\"/>");
        // The static list holds the tokens of all four orders together: 4 defaults for the first,
        // the single "cb", then 3 and 4 defaults, 12 in all. Lists added twice would raise the
        // count.
        Assert.Equal(4 + 1 + 3 + 4, Orders.ad_list.Count);
        Assert.Equal(["cb"], TokensOf(1));
    }

    /// <summary>
    /// In the first row a nested element would overwrite "inter-1" if the reader descended into it.
    /// The other rows show that element and attribute names are matched by exact case, and that
    /// text, comments and other elements are passed over.
    /// </summary>
    [Theory]
    [InlineData("<ADDIDs AdmbInter_ID=\"inter-1\"><ADDIDs AdmbInter_ID=\"nested\"/></ADDIDs>", "inter-1")]
    [InlineData("<addids AdmbInter_ID=\"x\"/>", "")]
    [InlineData("<Group><ADDIDs AdmbInter_ID=\"x\"/></Group>", "")]
    [InlineData("<ADDIDs admbinter_id=\"x\"/>", "")]
    [InlineData("text <!-- comment --> <Other AdmbInter_ID=\"x\"/>", "")]
    public void Only_direct_children_named_ADDIDs_are_read(string elements, string inter)
    {
        Apply(XMLType.local, elements);
        Assert.Equal(inter, record.AdmobInter);
    }

    [Theory]
    [InlineData("<ADDIDs AdmbInter_ID=\"x\"/>", "")]
    [InlineData("<ADDIDs><ADDIDs AdmbInter_ID=\"x\"/></ADDIDs>", "x")]
    public void A_root_named_ADDIDs_is_not_itself_read(string document, string inter)
    {
        // Apply would add its own root, so the document goes in directly. The kind keeps its
        // initial value, which reads ids, as the second row shows.
        Assert.True(record.TryApplyDocument(document, out _));
        Assert.Equal(inter, record.AdmobInter);
    }

    [Fact]
    public void Document_without_ADDIDs_changes_nothing_and_succeeds()
    {
        // Blanking and default orders happen per ADDIDs element, so with no such element the old
        // id stays and no order tokens appear.
        record.AdmobInter = "kept";
        Apply(XMLType.Global, "");
        Assert.Equal("kept", record.AdmobInter);
        Assert.Empty(Orders.ad_list);
    }

    /// <summary>
    /// What becomes of the icon list: left as it was, filled anew from the element's links, or
    /// cleared.
    /// </summary>
    public enum IconList { Kept, Rebuilt, Emptied }

    /// <summary>
    /// A local document turns the flag off even for T. An account document acts only on a T, and
    /// ignores N. A game document tests for a t before an N, so "Nt" rebuilds, a plain N clears the
    /// flag and the icons, and "x" changes nothing.
    /// </summary>
    [Theory]
    [InlineData(XMLType.local, "T", true, false, IconList.Kept)]
    [InlineData(XMLType.local, "N", false, false, IconList.Kept)]
    [InlineData(XMLType.Acount, "T", false, true, IconList.Rebuilt)]
    [InlineData(XMLType.Acount, "N", true, true, IconList.Kept)]
    [InlineData(XMLType.Acount, "x", false, false, IconList.Kept)]
    [InlineData(XMLType.Global, "True", false, true, IconList.Rebuilt)]
    [InlineData(XMLType.Global, "Nt", false, true, IconList.Rebuilt)]
    [InlineData(XMLType.Global, "N", true, false, IconList.Emptied)]
    [InlineData(XMLType.Global, "x", true, true, IconList.Kept)]
    public void CheckAdIcon_acts_by_kind(XMLType kind, string value, bool before, bool after, IconList list)
    {
        record.checkAdIcon = before;
        // One old entry in each list shows whether the list was kept, replaced or emptied.
        record.Iconlist.Add("http://h/old.png");
        record.FullInst_list.Add("http://h/oldfull.png");
        // The rebuild sees the links of the same element, set just before.
        Apply(kind, $"<ADDIDs PakgeB=\"http://h/com.b.png\" FULAdA=\"http://h/com.f.png\" CheckAdIcon=\"{value}\"/>");
        Assert.Equal(after, record.checkAdIcon);
        string[] icons = list switch { IconList.Kept => ["http://h/old.png"], IconList.Rebuilt => ["http://h/com.b.png"], _ => [] };
        Assert.Equal(icons, record.Iconlist);
        // Emptying touches the icon list only; the full-screen list changes just on a rebuild.
        Assert.Equal(list == IconList.Rebuilt ? ["http://h/com.f.png"] : ["http://h/oldfull.png"], record.FullInst_list);
    }

    [Fact]
    public void Rebuilt_lists_keep_document_order_and_skip_links_without_a_package()
    {
        // B has no slash and C no dot, so neither yields a package and both are dropped. D yields
        // an empty package, which is not null, so it stays, and E stays although it repeats A.
        Apply(XMLType.Acount,
            "<ADDIDs PakgeA=\"http://h/com.a.png\" PakgeB=\"no-slash.png\" PakgeC=\"http://h/noext\" PakgeD=\"http://h/.png\" " +
            "PakgeE=\"http://h/com.a.png\" PakgeJ=\"http://h/com.j.png\" CheckAdIcon=\"T\"/>");
        Assert.Equal(["http://h/com.a.png", "http://h/.png", "http://h/com.a.png", "http://h/com.j.png"], record.Iconlist);
        Assert.Empty(record.FullInst_list);
    }

    [Theory]
    [InlineData("http://h/com.example.game.png", "com.example.game")]
    [InlineData("http://h/x/com.b.jpeg", "com.b")]
    [InlineData("http://h/.png", "")]
    [InlineData("com.example.game.png", null)]
    [InlineData("http://h/", null)]
    [InlineData("http://h.com/noext", null)]
    [InlineData("", null)]
    public void Package_is_the_last_segment_up_to_its_last_dot(string link, string? package) =>
        Assert.Equal(package, record.Get_package(link, "."));
}
