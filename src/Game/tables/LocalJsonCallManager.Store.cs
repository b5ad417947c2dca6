using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>
/// Loaders of the store tables: packages, store products, cash-store items and gold amounts, premium seeds,
/// currency symbols, review links, summons, and the period and conditional package offers. Each builds new
/// collections and installs them whole at its end; a table that fails to read is reported and installs
/// nothing, so the owner keeps what it had.
/// </summary>
public sealed partial class LocalJsonCallManager
{
    public const string PackageTable = "packageData";
    public const string BillingTable = "billing";
    public const string CashStoreTable = "CashStoreData";
    public const string CashStoreGoldTable = "CashStore_GoldData";
    public const string PremiumSeedTable = "premiumseed";
    public const string CurrencyCodeTable = "CurrencyCode";
    public const string LinkTable = "Link";
    public const string SummonTable = "summon";
    public const string ConditionalPeriodTable = "ConditionalPeriod";
    public const string ConditionalTypeTable = "ConditionalType";

    /// <summary>The format of the cash-shop packages' limited sale window.</summary>
    public const string PackageLimitTimeFormat = "yyMMddHHmm";

    /// <summary>The format of the period packages' sale window.</summary>
    public const string PeriodTimeFormat = "yyMMddHHmmss";

    /// <summary>The animation a package model plays when its table cell names none.</summary>
    public const string DefaultModelAnimation = "None_Idle01";

    private static GameDataManager StoreData => GameDataManager.Instance;

    // ---- packages ----

    /// <summary>
    /// Reads the package table: the text is parsed here, the rows are converted on a pool thread, and the
    /// finished collections are installed on the main thread in a later frame (packages, cash-shop packages
    /// and their spare groups, starter and subscription display records, avatar-custom packages).
    /// </summary>
    public void Thread_GetPackageData()
        => StartWorkerLoad(PackageTable,
            doc => ConvertPackages(TableJson.ObjectRows(PackageTable, TableJson.Rows(PackageTable, doc)), withDisplayRecords: true),
            load => InstallPackages(load, withDisplayRecords: true));

    /// <summary>
    /// The package table read wholly on this thread, without the limited-sale windows and the starter and
    /// subscription display records; subscription rows are held as general packages.
    /// </summary>
    public void GetPackageData()
    {
        LoadNow(PackageTable, doc =>
        {
            var load = ConvertPackages(TableJson.ObjectRows(PackageTable, TableJson.Rows(PackageTable, doc)), withDisplayRecords: false);
            InstallPackages(load, withDisplayRecords: false);
        });
    }

    /// <summary>
    /// Rebuilds only the subscription products and their display records from the package table. Runs on
    /// the main thread, like the package load's install, so the two never write the lists at the same time.
    /// </summary>
    public void GetFixedChargeDataChange()
    {
        LoadNow(PackageTable, doc =>
        {
            var rows = TableJson.ObjectRows(PackageTable, TableJson.Rows(PackageTable, doc));
            var products = new List<s_PackageData>();
            var displays = new List<s_FixedChargeLocalData>();
            foreach (var r in rows)
            {
                MapPackageRow(r, out var p);
                if (p.package_type != 4) continue;
                var display = NewSubscriptionDisplay();
                p.packageProduct = ReadTriples(r, "package_product", display.instantRewardItemList);
                ReadSubscriptionCells(r, ref p, ref display);
                p.tap_type = TableJson.ToInt(PackageTable, r.Index, "Tap_Type", Required(r, "Tap_Type"));
                displays.Add(display);
                products.Add(p);
            }
            var gdm = StoreData;
            gdm.gFixedChargePackge.fixedChargeList = products;
            gdm.gFixedChargePackge.fixedChargeLocalList = displays;
        });
    }

    private sealed class PackageLoad
    {
        public readonly Dictionary<int, s_PackageData> All;
        public readonly List<s_PackageData> CashShop;
        public readonly Dictionary<int, List<s_PackageData>> Spare = new();
        public readonly List<s_StartPackLocalData> Starters = new();
        public readonly List<s_PackageData> FixedCharge;
        public readonly List<s_FixedChargeLocalData> FixedChargeLocal;
        public readonly List<s_PackageData> Custom;

        /// <summary>
        /// Collections sized for the rows each will take (the records are large). Subscription rows have lists
        /// of their own only with the display records; without them they are general packages.
        /// </summary>
        public PackageLoad(ObjectRowList rows, bool withDisplayRecords)
        {
            int cashShop = 0, custom = 0, fixedCharge = 0;
            foreach (var r in rows)
            {
                switch (r.Int("package_type"))
                {
                    case 3: cashShop++; break;
                    case 2: custom++; break;
                    case 4 when withDisplayRecords: fixedCharge++; break;
                }
            }
            All = new Dictionary<int, s_PackageData>(rows.Count - cashShop - custom - fixedCharge);
            CashShop = new List<s_PackageData>(cashShop);
            Custom = new List<s_PackageData>(custom);
            FixedCharge = new List<s_PackageData>(fixedCharge);
            FixedChargeLocal = new List<s_FixedChargeLocalData>(fixedCharge);
        }
    }

    /// <summary>Converts the package rows into new collections; touches no owner.</summary>
    private static PackageLoad ConvertPackages(ObjectRowList rows, bool withDisplayRecords)
    {
        var load = new PackageLoad(rows, withDisplayRecords);
        foreach (var r in rows)
        {
            MapPackageRow(r, out var p);
            // Only subscription rows keep a display record.
            bool subscription = withDisplayRecords && p.package_type == 4;
            var display = subscription ? NewSubscriptionDisplay() : default;
            p.packageProduct = ReadTriples(r, "package_product", subscription ? display.instantRewardItemList : null);
            if (subscription) ReadSubscriptionCells(r, ref p, ref display);
            p.tap_type = TableJson.ToInt(PackageTable, r.Index, "Tap_Type", Required(r, "Tap_Type"));
            switch (p.package_type)
            {
                case 3:
                    if (withDisplayRecords && p.limit > 0) ReadLimitTime(r, ref p);
                    if (p.spare_group > 0)
                    {
                        if (!load.Spare.TryGetValue(p.spare_group, out var group)) load.Spare[p.spare_group] = group = new List<s_PackageData>();
                        group.Add(p);
                    }
                    load.CashShop.Add(p);
                    if (withDisplayRecords && p.tap_type == 1)
                    {
                        var starter = new s_StartPackLocalData();
                        starter.Init();
                        starter.idx = p.index;
                        starter.billingIdx = p.billing_index;
                        starter.title = p.package_name ?? "";
                        starter.discount = TableJson.ToInt(PackageTable, r.Index, "discount_rate", Required(r, "discount_rate"));
                        starter.backTex = p.package_img;
                        starter.rewardItemList = p.packageProduct;
                        load.Starters.Add(starter);
                    }
                    break;
                case 2:
                    load.Custom.Add(p);
                    break;
                case 4 when withDisplayRecords:
                    load.FixedChargeLocal.Add(display);
                    load.FixedCharge.Add(p);
                    break;
                default:
                    if (!load.All.TryAdd(p.index, p)) throw r.Error("index", $"package {p.index} appears twice");
                    break;
            }
        }
        return load;
    }

    private void InstallPackages(PackageLoad load, bool withDisplayRecords)
    {
        var gdm = StoreData;
        gdm.PackageAllData = load.All;
        gdm.CashShopPackageList = load.CashShop;
        gdm.cashShopSparePackageDic = load.Spare;
        if (withDisplayRecords)
        {
            gdm.gStartPackLocalDataList = load.Starters;
            gdm.gFixedChargePackge.fixedChargeList = load.FixedCharge;
            gdm.gFixedChargePackge.fixedChargeLocalList = load.FixedChargeLocal;
        }
        gdm.CustomPackageList = load.Custom;
        var avatar = QVCharCustomizeManager.Instance;
        if (avatar) avatar.CustomPackageAllData = load.Custom;
        gdm.SparePackageSort();
    }

    private static s_FixedChargeLocalData NewSubscriptionDisplay()
    {
        var display = new s_FixedChargeLocalData();
        display.Init();
        return display;
    }

    /// <summary>The package row's own columns, each from the key of its name; a missing key keeps the default.</summary>
    private static void MapPackageRow(ObjectRow r, out s_PackageData p)
    {
        // Written field by field: the record is large, and building it apart costs a copy of it.
        p = default;
        p.index = r.Int("index");
        p.package_name = r.Str("package_name");
        p.package_desc = r.Str("package_desc");
        p.tap_type = r.Int("tap_type");
        p.package_type = r.Int("package_type");
        p.package_sex = r.Int("package_sex");
        p.buy_count = r.Int("buy_count");
        p.user_lv = r.Int("user_lv");
        p.package_img = r.Str("package_img");
        p.cost_type = r.Int("cost_type");
        p.cost_value = r.Int("cost_value");
        p.cost_ios_value = Double(r, "cost_ios_value");
        p.cost_google_value = Double(r, "cost_google_value");
        p.sort = r.Int("sort");
        p.billing_index = r.Int("billing_index");
        p.start_lv = r.Int("start_lv");
        p.end_lv = r.Int("end_lv");
        p.product_desc_1 = r.Str("product_desc_1");
        p.product_desc_2 = r.Str("product_desc_2");
        p.product_desc_3 = r.Str("product_desc_3");
        p.product_desc_4 = r.Str("product_desc_4");
        p.product_desc_5 = r.Str("product_desc_5");
        p.product_desc_6 = r.Str("product_desc_6");
        p.product_desc_7 = r.Str("product_desc_7");
        p.cash_amount_free = r.Int("cash_amount_free");
        p.post_name = r.Str("post_name");
        p.post_desc = r.Str("post_desc");
        p.sub_index = r.Int("sub_index");
        p.spare_group = r.Int("spare_group");
        p.saleRate = r.Int("saleRate");
        p.newState = r.Int("newState");
        p.package_time = r.Int("package_time");
        p.package_character = r.Int("package_character");
        p.limit = r.Int("limit");
    }

    /// <summary>The daily contents and the display texts of a subscription row (all seven texts required).</summary>
    private static void ReadSubscriptionCells(ObjectRow r, ref s_PackageData p, ref s_FixedChargeLocalData display)
    {
        p.daily_pacakge_product = ReadTriples(r, "Daily_package_product", display.dailyRewardItemList);
        display.idx = p.index;
        display.billingIdx = p.billing_index;
        display.charTex = p.package_img;
        display.discount = TableJson.ToInt(PackageTable, r.Index, "discount_rate", Required(r, "discount_rate"));
        display.comment = RequiredText(r, "dailychar_ment");
        display.endComment = RequiredText(r, "endchar_ment");
        display.title = RequiredText(r, "package_name");
        display.alertImg = RequiredText(r, "alert_image");
        display.alertMent = RequiredText(r, "alert_ment");
        display.giveMent = RequiredText(r, "givetime_ment");
    }

    /// <summary>The [start, end] window of a limited cash-shop package.</summary>
    private static void ReadLimitTime(ObjectRow r, ref s_PackageData p)
    {
        var cell = Required(r, "limit_time");
        if (cell.ValueKind != JsonValueKind.Array || cell.GetArrayLength() < 2)
            throw r.Error("limit_time", "must be a pair [start, end]");
        p.limitStartTimeDate = ExactDate(PackageTable, r.Index, "limit_time", TableJson.CellText(cell[0]), PackageLimitTimeFormat);
        p.limitEndTimeDate = ExactDate(PackageTable, r.Index, "limit_time", TableJson.CellText(cell[1]), PackageLimitTimeFormat);
    }

    /// <summary>
    /// A required list of [kind, value, third] triples as rewards: kind 0 is skipped; kind 12 (a graded
    /// character) takes the third number as its grade, every other kind as its amount. Each reward is also
    /// appended to <paramref name="alsoInto"/> when given.
    /// </summary>
    private static List<s_RewardItemData> ReadTriples(ObjectRow r, string key, List<s_RewardItemData>? alsoInto)
    {
        var cell = Required(r, key);
        if (cell.ValueKind != JsonValueKind.Array) throw r.Error(key, "must be a list of [kind, value, amount] triples");
        var list = new List<s_RewardItemData>();
        foreach (var t in cell.EnumerateArray())
        {
            if (t.ValueKind != JsonValueKind.Array || t.GetArrayLength() < 3) throw r.Error(key, "each entry must be a triple [kind, value, amount]");
            int kind = TableJson.ToInt(PackageTable, r.Index, key, t[0]);
            int value = TableJson.ToInt(PackageTable, r.Index, key, t[1]);
            int third = TableJson.ToInt(PackageTable, r.Index, key, t[2]);
            if (kind == 0) continue;
            var reward = new s_RewardItemData((e_RewardType)kind, value, 0);
            if (reward.reward_kind == e_RewardType.GradedCharacter) reward.reward_grade = third;
            else reward.reward_amount = third;
            list.Add(reward);
            alsoInto?.Add(reward);
        }
        return list;
    }

    /// <summary>A 64-bit decimal number from the key of that name; 0 when the key is missing.</summary>
    private static double Double(ObjectRow r, string key)
    {
        if (r.Raw(key) is not { } cell || cell.ValueKind == JsonValueKind.Null) return 0;
        if (cell.ValueKind == JsonValueKind.Number) return cell.GetDouble();
        string t = TableJson.CellText(cell).Trim();
        return double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : throw r.Error(key, $"\"{t}\" is not a number");
    }

    private static TableElement Required(ObjectRow r, string key)
        => r.Raw(key) is { } cell && cell.ValueKind != JsonValueKind.Null ? cell : throw r.Error(key, "the cell is required");

    private static string RequiredText(ObjectRow r, string key) => TableJson.CellText(Required(r, key));

    private static DateTime ExactDate(string table, int row, string column, string text, string format)
        => DateTime.TryParseExact(text, format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
            ? d
            : throw new TableLoadException(table, row, column, $"\"{text}\" is not a date of the form {format}");

    // ---- store products and cash-store items ----

    /// <summary>Reads the store products, keyed by their billing index as decimal text.</summary>
    public void GetBilling()
    {
        LoadPositional(BillingTable, rows =>
        {
            var result = new Dictionary<string, s_BillingData>();
            foreach (var r in rows)
            {
                var b = new s_BillingData
                {
                    billingIndex = r.Int(0),
                    billingItemName = r.Str(1),
                    billingIdFaceBook = r.Str(4),
                    billingIdOneStore = r.Str(5),
                    billingIdGalaxyStore = r.Str(6),
                    billingIdGoogle = r.Str(7),
                    billingIdApple = r.Str(8),
                };
                if (!result.TryAdd(b.billingIndex.ToString(CultureInfo.InvariantCulture), b)) throw r.Error(0, $"product {b.billingIndex} appears twice");
            }
            StoreData.BillingAllData = result;
        });
    }

    /// <summary>Reads the cash-store items in table order.</summary>
    public void GetCashStoreData()
    {
        LoadNow(CashStoreTable, doc =>
        {
            var tableRows = TableJson.ObjectRows(CashStoreTable, TableJson.Rows(CashStoreTable, doc));
            var result = new List<s_CashStore>(tableRows.Count);
            foreach (var r in tableRows)
            {
                result.Add(new s_CashStore
                {
                    index = r.Int("index"),
                    type = r.Int("type"),
                    sort_index = r.Int("sort_index"),
                    name = r.Str("name"),
                    cost_kind = r.Int("cost_kind"),
                    cost_ios_value = Double(r, "cost_ios_value"),
                    cost_and_value = Double(r, "cost_and_value"),
                    amount = r.Int("amount"),
                    image = r.Str("image"),
                    event_kind = r.Int("event_kind"),
                    event_sale_amount = r.Int("event_sale_amount"),
                    event_bonus_amount = r.Int("event_bonus_amount"),
                    event_sale_image = r.Str("event_sale_image"),
                    event_bonus_image = r.Str("event_bonus_image"),
                    event_kind_first = r.Int("event_kind_first"),
                    event_sale_amount_first = r.Int("event_sale_amount_first"),
                    event_bonus_amount_first = r.Int("event_bonus_amount_first"),
                    billing_index = r.Int("billing_index"),
                });
            }
            StoreData.CashStoreDataList = result;
        });
    }

    /// <summary>Reads the gold amounts of the cash-store items per player level; a repeated item in a row keeps its first amount.</summary>
    public void GetCashStoreGoldData()
    {
        LoadPositional(CashStoreGoldTable, rows =>
        {
            var result = new Dictionary<int, s_CashStoreGoldData>();
            foreach (var r in rows)
            {
                var row = new s_CashStoreGoldData { level = r.Int(0), dataList = new Dictionary<int, long>() };
                foreach (var pair in Pairs(CashStoreGoldTable, r, 1))
                {
                    int item = TableJson.ToInt(CashStoreGoldTable, r.Index, "1", pair[0]);
                    long gold = TableJson.ToLong(CashStoreGoldTable, r.Index, "1", pair[1]);
                    row.dataList.TryAdd(item, gold);
                }
                if (!result.TryAdd(row.level, row)) throw r.Error(0, $"level {row.level} appears twice");
            }
            StoreData.CashStoreGoldDataDic = result;
        });
    }

    /// <summary>
    /// Reads the premium seeds in table order; the cash store's premium tab asks for them the first time it opens. A
    /// table read leaves the tutorial alone: a step that holds the screen goes on holding it.
    /// </summary>
    public void GetPremiumSeedData()
    {
        LoadPositional(PremiumSeedTable, rows =>
        {
            var result = new List<s_PremiumSeed>();
            foreach (var r in rows)
            {
                result.Add(new s_PremiumSeed
                {
                    premiumSeedIndex = r.Int(0),
                    premiumSeedName = r.Str(1),
                    premiumSeedMtrlId = r.Int(2),
                    premiumSeedUserLv = r.Int(3),
                    premiumSeedIcon = r.Str(4),
                    premiumSeedCash = r.Int(5),
                    premiumSeedTime = r.Int(6),
                    premiumSeedXp = r.Int(7),
                    premiumSeedHvCnt = r.Int(8),
                });
            }
            StoreData.PremiumSeedAllData = result;
        });
    }

    /// <summary>Reads the currency symbols into the utility manager's table (in place), keyed by the upper-cased code; the first row of a code wins.</summary>
    public void GetCurrencyCodeData()
    {
        LoadPositional(CurrencyCodeTable, rows =>
        {
            var read = new Dictionary<string, string>();
            foreach (var r in rows)
                read.TryAdd(r.Str(0).ToUpperInvariant(), r.Str(1));
            var table = GameUtilManager.Instance!.CurrencySymbolTable;
            table.Clear();
            foreach (var (code, symbol) in read) table[code] = symbol;
        });
    }

    /// <summary>Reads the review links by review type and market type.</summary>
    public void GetLinkDataInType()
    {
        LoadPositional(LinkTable, rows =>
        {
            var result = new Dictionary<int, Dictionary<int, string>>();
            foreach (var r in rows)
            {
                int reviewType = r.Int(0);
                var links = new Dictionary<int, string>();
                foreach (var pair in Pairs(LinkTable, r, 1))
                {
                    int market = TableJson.ToInt(LinkTable, r.Index, "1", pair[0]);
                    if (!links.TryAdd(market, TableJson.CellText(pair[1]))) throw r.Error(1, $"market type {market} appears twice");
                }
                if (!result.TryAdd(reviewType, links)) throw r.Error(0, $"review type {reviewType} appears twice");
            }
            StoreData.ReviewLinkDataDicInType = result;
        });
    }

    /// <summary>Reads the link table as flat [key, link] rows (nothing in the game asks for it).</summary>
    public void GetLinkData()
    {
        LoadPositional(LinkTable, rows =>
        {
            var result = new Dictionary<int, string>();
            foreach (var r in rows)
                if (!result.TryAdd(r.Int(0), r.Str(1))) throw r.Error(0, $"key {r.Int(0)} appears twice");
            StoreData.ReviewLinkDataDic = result;
        });
    }

    /// <summary>Reads the summons: index, name, icon and, in rows of seven cells or more, the description.</summary>
    public void GetSummonData()
    {
        LoadPositional(SummonTable, rows =>
        {
            var result = new Dictionary<int, s_SummonData>();
            foreach (var r in rows)
            {
                var s = new s_SummonData
                {
                    index = r.Int(0),
                    summon_name = r.Str(1),
                    icon = r.Str(2),
                    desc = r.Length >= 7 ? r.Str(6) : null,
                };
                if (!result.TryAdd(s.index, s)) throw r.Error(0, $"summon {s.index} appears twice");
            }
            StoreData.SummonAllData = result;
        });
    }

    // ---- period and conditional packages ----

    /// <summary>Reads the period packages: each offer is the list of its variants in table order.</summary>
    public void GetConditionalPeriod()
    {
        if (LoadPositional(ConditionalPeriodTable, rows => StoreData.PeriodPackageAllData = GroupOffers(rows, ReadPeriodRow)))
            InvokeChkLoadTime();
    }

    /// <summary>Reads the conditional packages: each offer is the list of its variants in table order.</summary>
    public void GetConditionalType()
    {
        if (LoadPositional(ConditionalTypeTable, rows => StoreData.ConditionalTypeAllData = GroupOffers(rows, ReadTypeRow)))
            InvokeChkLoadTime();
    }

    private static Dictionary<int, List<s_ConditionalPeriodData>> GroupOffers(PositionalRowList rows, Func<PositionalRow, s_ConditionalPeriodData> read)
    {
        var result = new Dictionary<int, List<s_ConditionalPeriodData>>();
        foreach (var r in rows)
        {
            var d = read(r);
            if (!result.TryGetValue(d.package_index, out var variants)) result[d.package_index] = variants = new List<s_ConditionalPeriodData>();
            variants.Add(d);
        }
        return result;
    }

    private static s_ConditionalPeriodData ReadPeriodRow(PositionalRow r)
    {
        var d = new s_ConditionalPeriodData();
        d.Init(0);
        d.package_index = r.Int(0);
        d.package_sub_index = r.Int(1);
        d.package_name = r.Str(2);
        d.start = ExactDate(ConditionalPeriodTable, r.Index, "3", r.Str(3), PeriodTimeFormat);
        d.end = ExactDate(ConditionalPeriodTable, r.Index, "4", r.Str(4), PeriodTimeFormat);
        d.package_start_lv = r.Int(5);
        d.package_end_lv = r.Int(6);
        ReadOfferTail(ConditionalPeriodTable, r, ref d, 7);
        return d;
    }

    private static s_ConditionalPeriodData ReadTypeRow(PositionalRow r)
    {
        var d = new s_ConditionalPeriodData();
        d.Init(1);
        d.package_index = r.Int(0);
        d.package_sub_index = r.Int(1);
        d.package_name = r.Str(2);
        d.detail_type = r.Int(3);
        d.detail_type_target = r.Int(4);
        d.package_start_lv = r.Int(5);
        d.package_end_lv = r.Int(6);
        d.buy_time = r.Int(7);
        ReadOfferTail(ConditionalTypeTable, r, ref d, 8);
        return d;
    }

    /// <summary>
    /// The columns both offer tables share, from the Google price on: prices, texts, bonus box, contents,
    /// store product, post texts, free cash, then the six model columns when the row is long enough.
    /// </summary>
    private static void ReadOfferTail(string table, PositionalRow r, ref s_ConditionalPeriodData d, int c)
    {
        d.cost_google_value = r.Float(c);
        d.cost_ios_value = r.Float(c + 1);
        d.discount_rate = r.Str(c + 2);
        d.shotcut_icon = r.Str(c + 3);
        d.back_image = r.Str(c + 4);
        d.bonusBoxState = r.Int(c + 5) == 1;
        ReadProducts(table, r, c + 6, d.productList);
        d.billing_index = r.Int(c + 7);
        d.post_title = r.Str(c + 8);
        d.post_desc = r.Str(c + 9);
        d.freeCash = r.Int(c + 10);
        int m = c + 11;
        if (r.Length <= m) return;
        d.modelType = (e_RewardType)r.Int(m);
        foreach (var cell in List(table, r, m + 1))
        {
            int model = TableJson.ToInt(table, r.Index, Col(m + 1), cell);
            if (model > 0) d.modelIndexList.Add(model);
        }
        foreach (var cell in List(table, r, m + 2)) d.modelPosList.Add(Vector(table, r, m + 2, cell, 2));
        foreach (var cell in List(table, r, m + 3)) d.modelScaleList.Add(Vector(table, r, m + 3, cell, 3));
        foreach (var cell in List(table, r, m + 4)) d.modelRotList.Add(Vector(table, r, m + 4, cell, 3));
        foreach (var cell in List(table, r, m + 5))
        {
            string ani = TableJson.CellText(cell);
            d.modelAniList.Add(ani.Length == 0 || ani == "0" ? DefaultModelAnimation : ani);
        }
    }

    /// <summary>
    /// The displayed contents: entries [image, [kind, value, amount], [x, y], size, [x, y], font size, tooltip];
    /// an entry whose reward kind is empty or "0" is skipped unread.
    /// </summary>
    private static void ReadProducts(string table, PositionalRow r, int column, List<s_ConditionalPeriodProductData> into)
    {
        string col = Col(column);
        foreach (var e in List(table, r, column))
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < 2) throw r.Error(column, "each content entry must be a list");
            var reward = e[1];
            string kindText = reward.ValueKind == JsonValueKind.Array
                ? (reward.GetArrayLength() > 0 ? TableJson.CellText(reward[0]).Trim() : "")
                : TableJson.CellText(reward).Trim();
            if (kindText.Length == 0 || kindText == "0") continue;
            if (reward.ValueKind != JsonValueKind.Array || reward.GetArrayLength() < 3 || e.GetArrayLength() < 7)
                throw r.Error(column, "a content entry is [image, [kind, value, amount], [x, y], size, [x, y], font size, tooltip]");
            var p = new s_ConditionalPeriodProductData();
            p.Init();
            p.product_image = TableJson.CellText(e[0]);
            p.reward_data = new s_RewardItemData(
                (e_RewardType)TableJson.ToInt(table, r.Index, col, reward[0]),
                TableJson.ToInt(table, r.Index, col, reward[1]),
                TableJson.ToInt(table, r.Index, col, reward[2]));
            p.product_image_pos = Vector(table, r, column, e[2], 2);
            p.product_image_size = TableJson.ToInt(table, r.Index, col, e[3]);
            p.product_amount_pos = Vector(table, r, column, e[4], 2);
            p.product_font_size = TableJson.ToInt(table, r.Index, col, e[5]);
            p.product_tooltip = TableJson.CellText(e[6]);
            into.Add(p);
        }
    }

    // ---- shared cell readers ----

    /// <summary>Reads a positional table and hands its rows to <paramref name="convertAndInstall"/>; a failure is reported and installs nothing.</summary>
    private bool LoadPositional(string table, Action<PositionalRowList> convertAndInstall)
        => LoadNow(table, doc => convertAndInstall(TableJson.PositionalRows(table, TableJson.Rows(table, doc))));

    private static string Col(int c) => c.ToString(CultureInfo.InvariantCulture);

    /// <summary>The elements of a cell that holds a list.</summary>
    private static TableElement.ArrayEnumerator List(string table, PositionalRow r, int column)
    {
        var cell = r.Raw(column);
        if (cell.ValueKind != JsonValueKind.Array) throw new TableLoadException(table, r.Index, Col(column), "the cell must be a list");
        return cell.EnumerateArray();
    }

    /// <summary>The [a, b] pairs of a list cell.</summary>
    private static IEnumerable<TableElement> Pairs(string table, PositionalRow r, int column)
    {
        var pairs = new List<TableElement>();
        foreach (var pair in List(table, r, column))
        {
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() < 2) throw r.Error(column, "each entry must be a pair");
            pairs.Add(pair);
        }
        return pairs;
    }

    /// <summary>A vector from [x, y] (z 0) or [x, y, z].</summary>
    private static Vector3 Vector(string table, PositionalRow r, int column, TableElement cell, int components)
    {
        if (cell.ValueKind != JsonValueKind.Array || cell.GetArrayLength() < components)
            throw r.Error(column, components == 2 ? "a position must be [x, y]" : "a vector must be [x, y, z]");
        string col = Col(column);
        float x = TableJson.ToFloat(table, r.Index, col, cell[0]);
        float y = TableJson.ToFloat(table, r.Index, col, cell[1]);
        float z = components == 3 ? TableJson.ToFloat(table, r.Index, col, cell[2]) : 0f;
        return new Vector3(x, y, z);
    }
}
