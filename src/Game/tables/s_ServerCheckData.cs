/*
 * Turns one store build's entry of the game-info list into a flat record of nullable texts that
 * can be read by field or by member name. FromJson walks the members the entry has and stores each
 * known one through a switch on its name; Get does the reverse with a second switch, and
 * MemberNames gives the names to loop over when every field is wanted. The field declarations, the
 * name list and both switches repeat the same 88 names by hand, so a member added, renamed or
 * removed must change in all four places. Nothing here interprets the texts: versions, types and
 * times stay as text for the caller to parse.
 */
using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>
/// The fields of one store build's entry of the game-info list, in the list's member order: sixteen
/// settings, then six groups of popup texts with one text per language (Kor, Eng, Jap, Ger, Fre, Ita, Por,
/// Rus, Spa, Tha, ChiS, ChiT). A member the entry does not carry stays null.
/// </summary>
public partial struct s_ServerCheckData
{
    /// <summary>
    /// The sixteen settings come first and carry no language suffix. In MemberNames they take
    /// positions 0 to 15, so code that walks the list by position meets the language groups from 16
    /// on.
    /// </summary>
    public string? marketType;
    /// <summary>
    /// Kept as text and not parsed. A caller that orders versions has to split them into numbers
    /// first: compared character by character, "1.10" comes before "1.9".
    /// </summary>
    public string? clientVer;
    public string? updateType;
    /// <summary>
    /// A separate member from the twelve updateMent_ texts further down. Neither FromJson nor Get
    /// falls back from one to the other, so a reader that wants a default for a missing language
    /// must choose it itself.
    /// </summary>
    public string? updateMent;
    public string? marketUrl;
    public string? serverType;
    public string? errMent;
    public string? linkUrl;
    /// <summary>
    /// The spelling is part of the data contract: the same letters stand in MemberNames and in both
    /// switches and are matched against the entry's member name. Changing the string in FromJson
    /// alone would leave this field null for entries that use the present name.
    /// </summary>
    public string? assertfolder;
    public string? buildType;
    /// <summary>
    /// Independent of clientVer: each is filled only from its own member, so one can be null while
    /// the other is set.
    /// </summary>
    public string? miniClientVer;
    public string? updateLinkBtnType;
    public string? chkType;
    public string? chkLinkBtnType;
    public string? chkLinkBtnImage;
    /// <summary>
    /// The text as the entry gives it. No date is parsed and no time zone is applied here, so a
    /// malformed value passes through unnoticed until a caller reads it as a time.
    /// </summary>
    public string? chkEndTime;
    /// <summary>
    /// The first of six language groups, each with twelve texts in the same language order. The
    /// position of a text in MemberNames is therefore 16 + 12 * group + language, both counted from
    /// 0. For example chkMent_Jap is group 4, language 2: 16 + 48 + 2 = 66. Inserting a field
    /// inside a group shifts all later positions.
    /// </summary>
    public string? updateTitle_Kor;
    public string? updateTitle_Eng;
    public string? updateTitle_Jap;
    public string? updateTitle_Ger;
    public string? updateTitle_Fre;
    public string? updateTitle_Ita;
    public string? updateTitle_Por;
    public string? updateTitle_Rus;
    public string? updateTitle_Spa;
    public string? updateTitle_Tha;
    public string? updateTitle_ChiS;
    public string? updateTitle_ChiT;
    /// <summary>
    /// Group 1, positions 28 to 39 in MemberNames. Each language is filled on its own, so an entry
    /// may carry some languages and leave others null.
    /// </summary>
    public string? updateMent_Kor;
    public string? updateMent_Eng;
    public string? updateMent_Jap;
    public string? updateMent_Ger;
    public string? updateMent_Fre;
    public string? updateMent_Ita;
    public string? updateMent_Por;
    public string? updateMent_Rus;
    public string? updateMent_Spa;
    public string? updateMent_Tha;
    public string? updateMent_ChiS;
    public string? updateMent_ChiT;
    /// <summary>
    /// Group 2, positions 40 to 51.
    /// </summary>
    public string? updateBtn_Kor;
    public string? updateBtn_Eng;
    public string? updateBtn_Jap;
    public string? updateBtn_Ger;
    public string? updateBtn_Fre;
    public string? updateBtn_Ita;
    public string? updateBtn_Por;
    public string? updateBtn_Rus;
    public string? updateBtn_Spa;
    public string? updateBtn_Tha;
    public string? updateBtn_ChiS;
    public string? updateBtn_ChiT;
    /// <summary>
    /// Group 3, positions 52 to 63. The chk groups repeat the title, text, button order of the
    /// three update groups, so a chk text lies 36 positions after its update counterpart:
    /// updateTitle_Kor is at 16 and chkMentTitle_Kor at 52.
    /// </summary>
    public string? chkMentTitle_Kor;
    public string? chkMentTitle_Eng;
    public string? chkMentTitle_Jap;
    public string? chkMentTitle_Ger;
    public string? chkMentTitle_Fre;
    public string? chkMentTitle_Ita;
    public string? chkMentTitle_Por;
    public string? chkMentTitle_Rus;
    public string? chkMentTitle_Spa;
    public string? chkMentTitle_Tha;
    public string? chkMentTitle_ChiS;
    public string? chkMentTitle_ChiT;
    /// <summary>
    /// Group 4, positions 64 to 75. Unlike updateMent, chkMent has no member without a language
    /// suffix among the settings.
    /// </summary>
    public string? chkMent_Kor;
    public string? chkMent_Eng;
    public string? chkMent_Jap;
    public string? chkMent_Ger;
    public string? chkMent_Fre;
    public string? chkMent_Ita;
    public string? chkMent_Por;
    public string? chkMent_Rus;
    public string? chkMent_Spa;
    public string? chkMent_Tha;
    public string? chkMent_ChiS;
    public string? chkMent_ChiT;
    /// <summary>
    /// Group 5, positions 76 to 87, which end the list. One more language would need a field in
    /// each of the six groups, plus its name, its FromJson case and its Get arm: 24 additions, and
    /// the group width in the position formula would become 13.
    /// </summary>
    public string? chkMentBtn_Kor;
    public string? chkMentBtn_Eng;
    public string? chkMentBtn_Jap;
    public string? chkMentBtn_Ger;
    public string? chkMentBtn_Fre;
    public string? chkMentBtn_Ita;
    public string? chkMentBtn_Por;
    public string? chkMentBtn_Rus;
    public string? chkMentBtn_Spa;
    public string? chkMentBtn_Tha;
    public string? chkMentBtn_ChiS;
    public string? chkMentBtn_ChiT;

    /// <summary>The member names in field order.</summary>
    public static readonly IReadOnlyList<string> MemberNames =
    [
        "marketType", "clientVer", "updateType", "updateMent", "marketUrl", "serverType",
        "errMent", "linkUrl", "assertfolder", "buildType", "miniClientVer", "updateLinkBtnType",
        "chkType", "chkLinkBtnType", "chkLinkBtnImage", "chkEndTime", "updateTitle_Kor", "updateTitle_Eng",
        "updateTitle_Jap", "updateTitle_Ger", "updateTitle_Fre", "updateTitle_Ita", "updateTitle_Por", "updateTitle_Rus",
        "updateTitle_Spa", "updateTitle_Tha", "updateTitle_ChiS", "updateTitle_ChiT", "updateMent_Kor", "updateMent_Eng",
        "updateMent_Jap", "updateMent_Ger", "updateMent_Fre", "updateMent_Ita", "updateMent_Por", "updateMent_Rus",
        "updateMent_Spa", "updateMent_Tha", "updateMent_ChiS", "updateMent_ChiT", "updateBtn_Kor", "updateBtn_Eng",
        "updateBtn_Jap", "updateBtn_Ger", "updateBtn_Fre", "updateBtn_Ita", "updateBtn_Por", "updateBtn_Rus",
        "updateBtn_Spa", "updateBtn_Tha", "updateBtn_ChiS", "updateBtn_ChiT", "chkMentTitle_Kor", "chkMentTitle_Eng",
        "chkMentTitle_Jap", "chkMentTitle_Ger", "chkMentTitle_Fre", "chkMentTitle_Ita", "chkMentTitle_Por", "chkMentTitle_Rus",
        "chkMentTitle_Spa", "chkMentTitle_Tha", "chkMentTitle_ChiS", "chkMentTitle_ChiT", "chkMent_Kor", "chkMent_Eng",
        "chkMent_Jap", "chkMent_Ger", "chkMent_Fre", "chkMent_Ita", "chkMent_Por", "chkMent_Rus",
        "chkMent_Spa", "chkMent_Tha", "chkMent_ChiS", "chkMent_ChiT", "chkMentBtn_Kor", "chkMentBtn_Eng",
        "chkMentBtn_Jap", "chkMentBtn_Ger", "chkMentBtn_Fre", "chkMentBtn_Ita", "chkMentBtn_Por", "chkMentBtn_Rus",
        "chkMentBtn_Spa", "chkMentBtn_Tha", "chkMentBtn_ChiS", "chkMentBtn_ChiT",
    ];

    /// <summary>
    /// The entry read from one object of the game-info list: each field from the member of the same name,
    /// as text (a number's text for a number); a member that is absent or null leaves the field null.
    /// </summary>
    public static s_ServerCheckData FromJson(TableElement entry)
    {
        // A local struct that the cases below fill in place. Until a case runs, its fields are
        // null, which is how an absent member ends up as null without any extra step.
        var d = new s_ServerCheckData();
        // Only an object has members to walk. An array, a text or a number gives the all-null
        // record instead of an error, so the caller cannot tell such an entry from an empty object
        // by the result alone.
        if (entry.ValueKind != JsonValueKind.Object) return d;
        // The loop is driven by the entry and not by MemberNames, so the order of members in the
        // entry does not matter. Should the walk yield a name twice, the later non-null value
        // replaces the earlier one.
        foreach (var member in entry.EnumerateObject())
        {
            // Skipped before the conversion, because CellText hands back a non-nullable text and
            // the field would then no longer show that the value was null. Skipping also means
            // that a null does not clear a value stored earlier in the loop.
            if (member.Value.ValueKind == JsonValueKind.Null) continue;
            // Converted once for all cases, before the name is looked at, so the conversion also
            // runs for members that no case takes.
            string value = TableJson.CellText(member.Value);
            // Names match exactly, including upper and lower case: "ClientVer" would not fill
            // clientVer. There is no default case, so a member with an unknown name is dropped
            // silently and new members in the list do not break the reading.
            switch (member.Name)
            {
                case "marketType": d.marketType = value; break;
                case "clientVer": d.clientVer = value; break;
                case "updateType": d.updateType = value; break;
                // Whole names are compared, not prefixes, so "updateMent_Kor" does not land here
                // but in its own case further down.
                case "updateMent": d.updateMent = value; break;
                case "marketUrl": d.marketUrl = value; break;
                case "serverType": d.serverType = value; break;
                case "errMent": d.errMent = value; break;
                case "linkUrl": d.linkUrl = value; break;
                case "assertfolder": d.assertfolder = value; break;
                case "buildType": d.buildType = value; break;
                case "miniClientVer": d.miniClientVer = value; break;
                case "updateLinkBtnType": d.updateLinkBtnType = value; break;
                case "chkType": d.chkType = value; break;
                case "chkLinkBtnType": d.chkLinkBtnType = value; break;
                case "chkLinkBtnImage": d.chkLinkBtnImage = value; break;
                case "chkEndTime": d.chkEndTime = value; break;
                // From here on, one case per group and language. A case pointing at the wrong
                // field would still compile and would show one language's text under another, so
                // check the name on both sides when editing.
                case "updateTitle_Kor": d.updateTitle_Kor = value; break;
                case "updateTitle_Eng": d.updateTitle_Eng = value; break;
                case "updateTitle_Jap": d.updateTitle_Jap = value; break;
                case "updateTitle_Ger": d.updateTitle_Ger = value; break;
                case "updateTitle_Fre": d.updateTitle_Fre = value; break;
                case "updateTitle_Ita": d.updateTitle_Ita = value; break;
                case "updateTitle_Por": d.updateTitle_Por = value; break;
                case "updateTitle_Rus": d.updateTitle_Rus = value; break;
                case "updateTitle_Spa": d.updateTitle_Spa = value; break;
                case "updateTitle_Tha": d.updateTitle_Tha = value; break;
                case "updateTitle_ChiS": d.updateTitle_ChiS = value; break;
                case "updateTitle_ChiT": d.updateTitle_ChiT = value; break;
                case "updateMent_Kor": d.updateMent_Kor = value; break;
                case "updateMent_Eng": d.updateMent_Eng = value; break;
                case "updateMent_Jap": d.updateMent_Jap = value; break;
                case "updateMent_Ger": d.updateMent_Ger = value; break;
                case "updateMent_Fre": d.updateMent_Fre = value; break;
                case "updateMent_Ita": d.updateMent_Ita = value; break;
                case "updateMent_Por": d.updateMent_Por = value; break;
                case "updateMent_Rus": d.updateMent_Rus = value; break;
                case "updateMent_Spa": d.updateMent_Spa = value; break;
                case "updateMent_Tha": d.updateMent_Tha = value; break;
                case "updateMent_ChiS": d.updateMent_ChiS = value; break;
                case "updateMent_ChiT": d.updateMent_ChiT = value; break;
                case "updateBtn_Kor": d.updateBtn_Kor = value; break;
                case "updateBtn_Eng": d.updateBtn_Eng = value; break;
                case "updateBtn_Jap": d.updateBtn_Jap = value; break;
                case "updateBtn_Ger": d.updateBtn_Ger = value; break;
                case "updateBtn_Fre": d.updateBtn_Fre = value; break;
                case "updateBtn_Ita": d.updateBtn_Ita = value; break;
                case "updateBtn_Por": d.updateBtn_Por = value; break;
                case "updateBtn_Rus": d.updateBtn_Rus = value; break;
                case "updateBtn_Spa": d.updateBtn_Spa = value; break;
                case "updateBtn_Tha": d.updateBtn_Tha = value; break;
                case "updateBtn_ChiS": d.updateBtn_ChiS = value; break;
                case "updateBtn_ChiT": d.updateBtn_ChiT = value; break;
                case "chkMentTitle_Kor": d.chkMentTitle_Kor = value; break;
                case "chkMentTitle_Eng": d.chkMentTitle_Eng = value; break;
                case "chkMentTitle_Jap": d.chkMentTitle_Jap = value; break;
                case "chkMentTitle_Ger": d.chkMentTitle_Ger = value; break;
                case "chkMentTitle_Fre": d.chkMentTitle_Fre = value; break;
                case "chkMentTitle_Ita": d.chkMentTitle_Ita = value; break;
                case "chkMentTitle_Por": d.chkMentTitle_Por = value; break;
                case "chkMentTitle_Rus": d.chkMentTitle_Rus = value; break;
                case "chkMentTitle_Spa": d.chkMentTitle_Spa = value; break;
                case "chkMentTitle_Tha": d.chkMentTitle_Tha = value; break;
                case "chkMentTitle_ChiS": d.chkMentTitle_ChiS = value; break;
                case "chkMentTitle_ChiT": d.chkMentTitle_ChiT = value; break;
                // "chkMent_Kor", "chkMentTitle_Kor" and "chkMentBtn_Kor" differ only in the
                // middle, and each has its own case and field.
                case "chkMent_Kor": d.chkMent_Kor = value; break;
                case "chkMent_Eng": d.chkMent_Eng = value; break;
                case "chkMent_Jap": d.chkMent_Jap = value; break;
                case "chkMent_Ger": d.chkMent_Ger = value; break;
                case "chkMent_Fre": d.chkMent_Fre = value; break;
                case "chkMent_Ita": d.chkMent_Ita = value; break;
                case "chkMent_Por": d.chkMent_Por = value; break;
                case "chkMent_Rus": d.chkMent_Rus = value; break;
                case "chkMent_Spa": d.chkMent_Spa = value; break;
                case "chkMent_Tha": d.chkMent_Tha = value; break;
                case "chkMent_ChiS": d.chkMent_ChiS = value; break;
                case "chkMent_ChiT": d.chkMent_ChiT = value; break;
                case "chkMentBtn_Kor": d.chkMentBtn_Kor = value; break;
                case "chkMentBtn_Eng": d.chkMentBtn_Eng = value; break;
                case "chkMentBtn_Jap": d.chkMentBtn_Jap = value; break;
                case "chkMentBtn_Ger": d.chkMentBtn_Ger = value; break;
                case "chkMentBtn_Fre": d.chkMentBtn_Fre = value; break;
                case "chkMentBtn_Ita": d.chkMentBtn_Ita = value; break;
                case "chkMentBtn_Por": d.chkMentBtn_Por = value; break;
                case "chkMentBtn_Rus": d.chkMentBtn_Rus = value; break;
                case "chkMentBtn_Spa": d.chkMentBtn_Spa = value; break;
                case "chkMentBtn_Tha": d.chkMentBtn_Tha = value; break;
                case "chkMentBtn_ChiS": d.chkMentBtn_ChiS = value; break;
                case "chkMentBtn_ChiT": d.chkMentBtn_ChiT = value; break;
            }
        }
        // The struct is returned by value, so a caller that changes its copy does not affect other
        // copies. For an entry with clientVer "1.2", updateMent null and an unknown member, only
        // clientVer is set; Get("updateMent") and Get of the unknown name then both give null, so
        // a null from Get does not tell a missing value from a wrong name.
        return d;
    }

    /// <summary>The field of a member name, or null for a name that is not a field.</summary>
    public readonly string? Get(string memberName) => memberName switch
    {
        "marketType" => marketType,
        "clientVer" => clientVer,
        "updateType" => updateType,
        "updateMent" => updateMent,
        "marketUrl" => marketUrl,
        "serverType" => serverType,
        "errMent" => errMent,
        "linkUrl" => linkUrl,
        "assertfolder" => assertfolder,
        "buildType" => buildType,
        "miniClientVer" => miniClientVer,
        "updateLinkBtnType" => updateLinkBtnType,
        "chkType" => chkType,
        "chkLinkBtnType" => chkLinkBtnType,
        "chkLinkBtnImage" => chkLinkBtnImage,
        "chkEndTime" => chkEndTime,
        "updateTitle_Kor" => updateTitle_Kor,
        "updateTitle_Eng" => updateTitle_Eng,
        "updateTitle_Jap" => updateTitle_Jap,
        "updateTitle_Ger" => updateTitle_Ger,
        "updateTitle_Fre" => updateTitle_Fre,
        "updateTitle_Ita" => updateTitle_Ita,
        "updateTitle_Por" => updateTitle_Por,
        "updateTitle_Rus" => updateTitle_Rus,
        "updateTitle_Spa" => updateTitle_Spa,
        "updateTitle_Tha" => updateTitle_Tha,
        "updateTitle_ChiS" => updateTitle_ChiS,
        "updateTitle_ChiT" => updateTitle_ChiT,
        "updateMent_Kor" => updateMent_Kor,
        "updateMent_Eng" => updateMent_Eng,
        "updateMent_Jap" => updateMent_Jap,
        "updateMent_Ger" => updateMent_Ger,
        "updateMent_Fre" => updateMent_Fre,
        "updateMent_Ita" => updateMent_Ita,
        "updateMent_Por" => updateMent_Por,
        "updateMent_Rus" => updateMent_Rus,
        "updateMent_Spa" => updateMent_Spa,
        "updateMent_Tha" => updateMent_Tha,
        "updateMent_ChiS" => updateMent_ChiS,
        "updateMent_ChiT" => updateMent_ChiT,
        "updateBtn_Kor" => updateBtn_Kor,
        "updateBtn_Eng" => updateBtn_Eng,
        "updateBtn_Jap" => updateBtn_Jap,
        "updateBtn_Ger" => updateBtn_Ger,
        "updateBtn_Fre" => updateBtn_Fre,
        "updateBtn_Ita" => updateBtn_Ita,
        "updateBtn_Por" => updateBtn_Por,
        "updateBtn_Rus" => updateBtn_Rus,
        "updateBtn_Spa" => updateBtn_Spa,
        "updateBtn_Tha" => updateBtn_Tha,
        "updateBtn_ChiS" => updateBtn_ChiS,
        "updateBtn_ChiT" => updateBtn_ChiT,
        "chkMentTitle_Kor" => chkMentTitle_Kor,
        "chkMentTitle_Eng" => chkMentTitle_Eng,
        "chkMentTitle_Jap" => chkMentTitle_Jap,
        "chkMentTitle_Ger" => chkMentTitle_Ger,
        "chkMentTitle_Fre" => chkMentTitle_Fre,
        "chkMentTitle_Ita" => chkMentTitle_Ita,
        "chkMentTitle_Por" => chkMentTitle_Por,
        "chkMentTitle_Rus" => chkMentTitle_Rus,
        "chkMentTitle_Spa" => chkMentTitle_Spa,
        "chkMentTitle_Tha" => chkMentTitle_Tha,
        "chkMentTitle_ChiS" => chkMentTitle_ChiS,
        "chkMentTitle_ChiT" => chkMentTitle_ChiT,
        "chkMent_Kor" => chkMent_Kor,
        "chkMent_Eng" => chkMent_Eng,
        "chkMent_Jap" => chkMent_Jap,
        "chkMent_Ger" => chkMent_Ger,
        "chkMent_Fre" => chkMent_Fre,
        "chkMent_Ita" => chkMent_Ita,
        "chkMent_Por" => chkMent_Por,
        "chkMent_Rus" => chkMent_Rus,
        "chkMent_Spa" => chkMent_Spa,
        "chkMent_Tha" => chkMent_Tha,
        "chkMent_ChiS" => chkMent_ChiS,
        "chkMent_ChiT" => chkMent_ChiT,
        "chkMentBtn_Kor" => chkMentBtn_Kor,
        "chkMentBtn_Eng" => chkMentBtn_Eng,
        "chkMentBtn_Jap" => chkMentBtn_Jap,
        "chkMentBtn_Ger" => chkMentBtn_Ger,
        "chkMentBtn_Fre" => chkMentBtn_Fre,
        "chkMentBtn_Ita" => chkMentBtn_Ita,
        "chkMentBtn_Por" => chkMentBtn_Por,
        "chkMentBtn_Rus" => chkMentBtn_Rus,
        "chkMentBtn_Spa" => chkMentBtn_Spa,
        "chkMentBtn_Tha" => chkMentBtn_Tha,
        "chkMentBtn_ChiS" => chkMentBtn_ChiS,
        "chkMentBtn_ChiT" => chkMentBtn_ChiT,
        _ => null,
    };
}
