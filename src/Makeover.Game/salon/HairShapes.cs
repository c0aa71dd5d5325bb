using System.Globalization;

namespace Makeover.Game.Salon;

/// <summary>
/// Where each dress-up hair item has hair, read off its art (item 0 is each girl's own): for the
/// columns of the body canvas from x 130 to 470, ten apart, the top of the hair and where it ends ("0": none
/// there). Over the face the end is that of the fringe, elsewhere the lowest hair. Canvas pixels, y down.
/// </summary>
internal static class HairShapes
{
    public const float FirstColumn = 130f, ColumnStep = 10f;

    /// <summary>Above this line the item's own art stays as a cap over the strands' roots.</summary>
    public const float CapLine = 125f;

    // Item 0 is each girl's own hair, drawn differently for each: long and straight, bunches, puffs.
    private static readonly string[] OwnColumns =
    [
        "395-568 266-593 220-601 170-604 138-605 117-602 101-596 88-165 77-166 68-168 60-167 54-163 49-155 45-143 42-143 40-145 39-154 38-158 39-156 40-150 42-138 45-142 49-153 55-169 61-167 69-159 78-143 89-148 102-596 119-602 141-605 175-604 224-600 275-592 405-556",
        "0 0 258-301 54-312 43-316 36-317 32-314 30-159 31-157 33-162 38-161 45-164 57-164 53-161 50-160 48-161 47-160 46-156 47-160 48-161 50-160 53-161 57-164 44-163 37-161 33-162 31-156 30-159 32-315 36-317 43-316 56-311 264-299 0 0",
        "53-170 47-176 46-177 47-284 42-279 43-212 48-191 53-171 56-168 65-159 72-143 66-143 61-137 57-137 54-142 52-136 51-137 50-142 51-136 52-137 54-142 57-137 61-138 66-143 72-143 64-160 55-169 53-171 47-193 43-215 43-280 48-284 46-177 47-176 54-169",
    ];

    private static readonly float[] OwnCurls = [0f, 0.15f, 0.6f];

    // Items 1 to 7, the same outline for all three girls.
    private static readonly string[] Columns =
    [
        "283-302 242-305 157-305 129-304 111-300 96-293 85-281 75-195 68-197 61-197 56-197 51-195 48-195 45-197 43-198 41-197 41-196 40-194 41-196 41-197 43-198 45-197 48-195 52-195 56-197 62-197 68-197 76-195 86-283 98-294 112-300 131-304 160-305 250-304 285-301",
        "116-297 113-214 113-189 114-263 119-231 103-205 90-187 80-176 72-178 65-171 60-162 55-162 52-166 49-156 47-156 45-160 45-158 44-164 45-157 45-161 47-156 49-156 52-166 55-161 60-163 66-172 72-177 81-177 91-189 105-208 118-234 114-263 113-191 114-218 116-303",
        "0 0 0 168-259 139-232 118-215 103-206 90-202 80-199 71-196 64-194 58-192 53-190 49-188 46-185 44-181 43-177 42-173 43-168 44-163 46-158 49-152 53-148 58-150 64-154 72-158 81-165 74-89 53-181 49-196 47-222 46-262 46-147 48-207 52-257",
        "263-392 263-527 179-534 140-557 119-567 103-558 91-534 82-167 74-157 68-148 63-141 58-135 55-130 52-125 51-121 49-118 48-116 48-114 49-116 49-119 51-122 53-126 55-130 59-136 63-142 68-149 75-158 82-168 92-534 104-559 120-566 143-555 187-534 263-523 263-377",
        "115-430 101-436 89-438 74-437 67-423 59-191 50-184 45-188 43-186 37-185 32-184 30-177 29-181 28-184 25-182 24-184 25-182 28-175 25-182 24-184 25-183 28-184 29-181 30-178 32-184 37-185 43-186 45-188 51-184 61-192 68-425 75-437 92-438 102-436 117-429",
        "0 0 0 169-263 147-231 132-208 121-200 113-180 106-169 100-161 95-154 91-149 88-144 86-140 38-78 28-135 24-133 22-132 24-133 29-135 39-77 86-140 89-144 92-149 95-155 100-162 106-170 113-181 122-200 134-210 149-234 172-266 0 0 0",
        "306-567 234-575 206-579 168-581 139-580 118-581 103-587 90-183 80-178 71-173 64-168 58-165 53-161 49-158 46-155 44-152 43-148 42-144 43-138 44-132 46-125 49-117 53-108 58-112 64-122 72-143 81-142 91-154 104-587 120-580 141-580 172-581 208-579 238-574 312-566",
    ];

    // The curls and braids fall wavy.
    private static readonly float[] Curls = [0f, 0f, 0f, 0.35f, 0.65f, 0f, 0f];

    /// <summary>A strand's root, its length and curl, and the column its tip falls in (the art's width down there).</summary>
    public readonly record struct Root(float X, float Y, float Length, float Curl, float FallX);

    private static readonly Root[][] Own = OwnColumns.Select((c, i) => Parse(c, OwnCurls[i])).ToArray();
    private static readonly Root[][] Roots = Columns.Select((c, i) => Parse(c, Curls[i])).ToArray();

    public static int Items => Columns.Length + 1;

    /// <summary>The strands of hair item <paramref name="item"/> as drawn on girl <paramref name="girl"/>, in root order (left to right).</summary>
    public static IReadOnlyList<Root> Of(int item, int girl) =>
        item <= 0 ? Own[Math.Clamp(girl, 0, Own.Length - 1)] : Roots[Math.Min(item, Roots.Length) - 1];

    private static Root[] Parse(string columns, float curl)
    {
        var roots = new List<Root>();
        var cells = columns.Split(' ');
        for (int i = 0; i < cells.Length; i++)
        {
            if (cells[i] == "0") continue;
            var parts = cells[i].Split('-');
            float top = float.Parse(parts[0], CultureInfo.InvariantCulture), end = float.Parse(parts[1], CultureInfo.InvariantCulture);
            float column = FirstColumn + i * ColumnStep, x = column, rootY = top + 0.6f * (CapLine - top);
            // Beside the cap: the strand grows from its rim, a little further in, and fans out.
            if (top > CapLine - 10) (x, rootY) = (x + (300f - x) * 0.3f, CapLine - 6);
            if (end - rootY < 12) continue;
            // Curls take up length: the art shows how far they fall, straightened they reach further.
            roots.Add(new Root(x, rootY, (end - rootY) / (1 - HairModel.CurlTakesUp * curl), curl, column));
        }
        return [.. roots];
    }
}
