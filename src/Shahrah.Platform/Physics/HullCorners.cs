using Jitter2.LinearMath;

namespace Shahrah.Platform.Physics;

/// <summary>
/// Drops the points of a cloud that lie well inside its convex hull. A point cloud's support function
/// scans every point for each query, and a car body lofted from rings of points has many that can
/// never be the farthest in any direction. Only points deeper than <see cref="Depth"/> go: the hull,
/// every point on its faces and edges, and so every answer of the support function stay as they were.
/// When the hull cannot be built cleanly (flat or tiny clouds, rounding) the cloud is kept whole.
/// </summary>
internal static class HullCorners
{
    /// <summary>Metres inside every face a point must lie to be dropped: far above float rounding.</summary>
    internal const double Depth = 1e-4;

    // A face counts as seen from a point beyond this distance (metres); nearer points are on it.
    private const double SeenBeyond = 1e-7;

    // Every point must lie within this of the inner side of every face for the hull to be trusted.
    private const double Slack = 1e-6;

    private struct Face
    {
        public int A, B, C;
        public double Nx, Ny, Nz, D;
    }

    /// <summary>
    /// The points worth scanning, in their original order; the first and the last always stay (a
    /// direction that ties every point, or none, picks one of them).
    /// </summary>
    public static JVector[] Keep(JVector[] points)
    {
        int n = points.Length;
        if (n < 8) return points;
        var faces = Build(points);
        if (faces is null || !Closed(faces) || !Encloses(faces, points)) return points;
        var kept = new List<JVector>(n);
        for (int i = 0; i < n; i++)
            if (i == 0 || i == n - 1 || !Deep(faces, points[i])) kept.Add(points[i]);
        return kept.Count == n ? points : [.. kept];
    }

    private static bool Deep(List<Face> faces, in JVector p)
    {
        foreach (var f in faces)
            if (Distance(f, p) > -Depth) return false;
        return true;
    }

    private static double Distance(in Face f, in JVector p) => f.Nx * p.X + f.Ny * p.Y + f.Nz * p.Z - f.D;

    /// <summary>Incremental hull: a first tetrahedron, then each point outside replaces the faces it sees.</summary>
    private static List<Face>? Build(JVector[] p)
    {
        int n = p.Length;
        int a = 0;
        for (int i = 1; i < n; i++) if (p[i].X < p[a].X) a = i;
        int b = Farthest(p, i => Sq(Sub(p[i], p[a])));
        int c = Farthest(p, i => Sq(Cross(Sub(p[b], p[a]), Sub(p[i], p[a]))));
        var normal = Cross(Sub(p[b], p[a]), Sub(p[c], p[a]));
        int d = Farthest(p, i => Math.Abs(Dot(normal, Sub(p[i], p[a]))));
        double volume = Dot(normal, Sub(p[d], p[a]));
        if (Math.Abs(volume) < 1e-12) return null;
        if (volume > 0) (b, c) = (c, b);
        var faces = new List<Face>();
        if (!Add(faces, p, a, b, c) || !Add(faces, p, a, c, d) || !Add(faces, p, a, d, b) || !Add(faces, p, b, d, c)) return null;

        var seen = new List<int>();
        var edges = new HashSet<(int, int)>();
        for (int i = 0; i < n; i++)
        {
            if (i == a || i == b || i == c || i == d) continue;
            seen.Clear();
            for (int f = 0; f < faces.Count; f++)
                if (Distance(faces[f], p[i]) > SeenBeyond) seen.Add(f);
            if (seen.Count == 0) continue;
            edges.Clear();
            foreach (int f in seen)
            {
                var face = faces[f];
                edges.Add((face.A, face.B));
                edges.Add((face.B, face.C));
                edges.Add((face.C, face.A));
            }
            for (int k = seen.Count - 1; k >= 0; k--)
            {
                faces[seen[k]] = faces[^1];
                faces.RemoveAt(faces.Count - 1);
            }
            foreach (var (u, v) in edges)
                if (!edges.Contains((v, u)) && !Add(faces, p, u, v, i)) return null;
        }
        return faces;
    }

    private static bool Add(List<Face> faces, JVector[] p, int a, int b, int c)
    {
        var n = Cross(Sub(p[b], p[a]), Sub(p[c], p[a]));
        double len = Math.Sqrt(Sq(n));
        if (!(len > 1e-15)) return false;
        n = (n.X / len, n.Y / len, n.Z / len);
        faces.Add(new Face { A = a, B = b, C = c, Nx = n.X, Ny = n.Y, Nz = n.Z, D = n.X * p[a].X + n.Y * p[a].Y + n.Z * p[a].Z });
        return true;
    }

    /// <summary>Every edge has exactly one face on each side, turned the other way.</summary>
    private static bool Closed(List<Face> faces)
    {
        var edges = new HashSet<(int, int)>();
        foreach (var f in faces)
            if (!edges.Add((f.A, f.B)) || !edges.Add((f.B, f.C)) || !edges.Add((f.C, f.A))) return false;
        foreach (var (u, v) in edges)
            if (!edges.Contains((v, u))) return false;
        return faces.Count >= 4;
    }

    private static bool Encloses(List<Face> faces, JVector[] points)
    {
        foreach (var f in faces)
            foreach (var q in points)
                if (Distance(f, q) > Slack) return false;
        return true;
    }

    private static int Farthest(JVector[] p, Func<int, double> measure)
    {
        int best = 0;
        double most = -1;
        for (int i = 0; i < p.Length; i++)
        {
            double m = measure(i);
            if (m > most) { most = m; best = i; }
        }
        return best;
    }

    private static (double X, double Y, double Z) Sub(in JVector a, in JVector b) => ((double)a.X - b.X, (double)a.Y - b.Y, (double)a.Z - b.Z);

    private static (double X, double Y, double Z) Cross((double X, double Y, double Z) a, (double X, double Y, double Z) b) =>
        (a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    private static double Dot((double X, double Y, double Z) a, (double X, double Y, double Z) b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    private static double Sq((double X, double Y, double Z) a) => Dot(a, a);
}
